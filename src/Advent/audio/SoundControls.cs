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
    /// <summary>The icons in dark ink, for light buttons.</summary>
    public static readonly Sprite SoundOnIcon = Speaker("Sound on", true, Palette.Ink);
    public static readonly Sprite SoundOffIcon = Speaker("Sound off", false, Palette.Ink);

    static readonly Dictionary<Color, (Sprite on, Sprite off, Sprite volume)> Tinted = new();

    /// <summary>The on and off icons drawn in <paramref name="ink"/>.</summary>
    public static (Sprite on, Sprite off) Icons(Color ink)
    {
        var t = TintedIcons(ink);
        return (t.on, t.off);
    }

    /// <summary>Volume bars in <paramref name="ink"/> (the button that opens a volume slider).</summary>
    public static Sprite VolumeIcon(Color ink) => TintedIcons(ink).volume;

    static (Sprite on, Sprite off, Sprite volume) TintedIcons(Color ink)
    {
        if (ink == Palette.Ink) return (SoundOnIcon, SoundOffIcon, Bars(ink));
        if (!Tinted.TryGetValue(ink, out var t))
        {
            t = (Speaker("Sound on", true, ink), Speaker("Sound off", false, ink), Bars(ink));
            Tinted[ink] = t;
        }
        return t;
    }

    /// <summary>A round button that switches all sound on and off; the icon takes the look's text colour.</summary>
    public static SoundOnOffMixer AddSwitch(Component parent, Anchor anchor, Vector2 position, float diameter = 72f, ButtonLook? look = null)
    {
        var l = look ?? ButtonLook.Ice;
        var (on, off) = Icons(l.text);
        var button = UI.IconButton(parent, on, anchor, position, diameter, l);
        button.gameObject.name = "Sound switch";
        var sw = button.gameObject.AddComponent<SoundOnOffMixer>(s =>
        {
            s.soundOnSprite = on;
            s.soundOffSprite = off;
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

    static Sprite Bars(Color ink)
    {
        var shapes = new Shape[4];
        for (int i = 0; i < 4; i++)
        {
            float h = 24 + i * 16;
            shapes[i] = Shape.Rounded(new Vector2(-33 + i * 22, -32 + h / 2), new Vector2(14, h), 3, ink);
        }
        return Sprite.Create("Volume", new Vector2(100, 100), shapes);
    }

    static Sprite Speaker(string name, bool on, Color ink)
    {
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
