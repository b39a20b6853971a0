using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// The sound controls in the house style, one call each: the round sound switch (a speaker,
/// crossed out when off) and the volume slider. Both act on <see cref="GameAudio.SoundLevel"/>
/// and remember the player's choice.
/// </summary>
public static class SoundControls
{
    public static readonly Sprite SoundOnIcon = Speaker("Sound on", true);
    public static readonly Sprite SoundOffIcon = Speaker("Sound off", false);

    /// <summary>A round button that switches all sound on and off.</summary>
    public static SoundOnOffMixer AddSwitch(Component parent, Anchor anchor, Vector2 position, float diameter = 72f)
    {
        var button = UI.IconButton(parent, SoundOnIcon, anchor, position, diameter);
        button.gameObject.name = "Sound switch";
        var sw = button.gameObject.AddComponent<SoundOnOffMixer>(s =>
        {
            s.soundOnSprite = SoundOnIcon;
            s.soundOffSprite = SoundOffIcon;
        });
        button.onClick.AddListener(sw.SwitchSound);
        return sw;
    }

    /// <summary>A slider for the sound volume (-80 to 20 dB), starting at the stored volume.</summary>
    public static SoundOnOffMixerSlider AddVolumeSlider(Component parent, Anchor anchor, Vector2 position, Vector2 size)
    {
        var slider = UI.Slider(parent, anchor, position, size, -80f, 20f, 1f, fill: Palette.Frost);
        slider.gameObject.name = "Volume slider";
        var control = slider.gameObject.AddComponent<SoundOnOffMixerSlider>(c => c.mySlider = slider);
        slider.onValueChanged.AddListener(_ => control.ChangeSoundVolumeWithSlider());
        return control;
    }

    static Sprite Speaker(string name, bool on)
    {
        var ink = Palette.Ink;
        var shapes = new List<Shape>
        {
            Shape.Rounded(new Vector2(-26, 0), new Vector2(20, 32), 4, ink),
            Shape.Polygon(ink, new Vector2(-18, 16), new Vector2(6, 36), new Vector2(6, -36), new Vector2(-18, -16)),
        };
        if (on)
        {
            shapes.Add(Shape.Ring(new Vector2(8, 0), 22, 0.72f, ink, -55, 55));
            shapes.Add(Shape.Ring(new Vector2(8, 0), 38, 0.82f, ink, -55, 55));
        }
        else
        {
            shapes.Add(Shape.Capsule(new Vector2(28, 0), new Vector2(40, 9), Palette.Red, 45));
            shapes.Add(Shape.Capsule(new Vector2(28, 0), new Vector2(40, 9), Palette.Red, -45));
        }
        return Sprite.Create(name, new Vector2(100, 100), shapes.ToArray());
    }
}
