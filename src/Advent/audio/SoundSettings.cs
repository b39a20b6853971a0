using Advent.Platform;

namespace Advent;

/// <summary>
/// The global sound switch: "SoundOn" 1 or 0 turns the master volume on or off. A button's
/// click calls <see cref="SwitchSound"/>.
/// </summary>
public class SoundOnOff : Behaviour
{
    public const string StoredKey = "SoundOn";

    /// <summary>The button's image, which shows <see cref="soundOnSprite"/> or <see cref="soundOffSprite"/>.</summary>
    public Image? targetRenderer;
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;

    protected override void Start()
    {
        if (!PlayerPrefs.HasKey(StoredKey)) PlayerPrefs.SetInt(StoredKey, 1);
        int v = PlayerPrefs.GetInt(StoredKey, 1);
        if (v == 1) Apply(true);
        else if (v == 0) Apply(false);
    }

    public void SwitchSound()
    {
        int v = PlayerPrefs.GetInt(StoredKey, 0);
        if (v == 1)
        {
            PlayerPrefs.SetInt(StoredKey, 0);
            Apply(false);
        }
        else if (v == 0)
        {
            PlayerPrefs.SetInt(StoredKey, 1);
            Apply(true);
        }
    }

    void Apply(bool on)
    {
        if (targetRenderer != null) targetRenderer.sprite = on ? soundOnSprite : soundOffSprite;
        AudioListener.volume = on ? 1f : 0f;
    }
}

/// <summary>
/// The sound switch acting on one mixer level: on puts the level back, off sets it to -90 dB;
/// the choice is stored under <see cref="storedVariable"/>. A button's click calls
/// <see cref="SwitchSound"/>. It shares the level with the volume slider: turning the sound
/// back on restores the volume the slider stored (1 dB when it never moved), so the player's
/// volume is never lost by switching off and on.
/// </summary>
public class SoundOnOffMixer : Behaviour
{
    public const float OnLevel = 1f;
    public const float OffLevel = -90f;

    public string variableNameOnMixer = GameAudio.SoundLevel;
    public string storedVariable = "SoundOn";
    /// <summary>Where the volume slider stores the level; read when the sound comes back on.</summary>
    public string volumeStoredVariable = "SoundVolume";
    public Sprite? soundOnSprite;
    public Sprite? soundOffSprite;
    public AudioMixer? myMixer;
    /// <summary>The button's image (its own image if not set).</summary>
    public Image? targetRenderer;

    /// <summary>What the switch shows now.</summary>
    public bool showsOn { get; private set; }

    protected override void Awake()
    {
        myMixer ??= GameAudio.Mixer;
        targetRenderer ??= GetComponent<Image>();
    }

    protected override void Start()
    {
        Log.Info("sound variable: " + variableNameOnMixer + ", " + PlayerPrefs.GetInt(storedVariable, 0));
        int v = PlayerPrefs.GetInt(storedVariable, 1);
        if (v == 1) Apply(true);
        else if (v == 0) Apply(false);
    }

    public void SwitchSound()
    {
        int v = PlayerPrefs.GetInt(storedVariable, 1);
        string word;
        if (v == 1)
        {
            PlayerPrefs.SetInt(storedVariable, 0);
            Apply(false);
            word = "Off";
        }
        else if (v == 0)
        {
            PlayerPrefs.SetInt(storedVariable, 1);
            Apply(true);
            word = "On";
        }
        else return; // a stored value that is neither leaves the switch alone
        Analytics.CustomEvent("soundOnOff", new Dictionary<string, object?> { [variableNameOnMixer] = word });
    }

    void Apply(bool on)
    {
        showsOn = on;
        if (targetRenderer != null) targetRenderer.sprite = on ? soundOnSprite : soundOffSprite;
        myMixer?.SetFloat(variableNameOnMixer, on ? SoundOnOffMixerSlider.StoredLevel(volumeStoredVariable, OnLevel) : OffLevel);
    }
}

/// <summary>
/// The volume slider: from -80 to 20 dB on one mixer level, stored as a float under
/// <see cref="storedVariable"/>. Every value change calls <see cref="ChangeSoundVolumeWithSlider()"/>.
/// While the sound switch sharing the level is off, the slider keeps and stores its value but
/// leaves the sound off.
/// </summary>
public class SoundOnOffMixerSlider : Behaviour
{
    public string variableNameOnMixer = GameAudio.SoundLevel;
    public string storedVariable = "SoundVolume";
    /// <summary>Where the sound switch sharing this level stores its state.</summary>
    public string switchStoredVariable = "SoundOn";
    public float minVolume = -80f;
    public float maxVolume = 20f;
    public AudioMixer? myMixer;
    public Slider? mySlider;

    protected override void Awake()
    {
        myMixer ??= GameAudio.Mixer;
        mySlider ??= GetComponent<Slider>();
    }

    protected override void Start()
    {
        if (mySlider != null)
        {
            mySlider.minValue = minVolume;
            mySlider.maxValue = maxVolume;
        }
        float v = StoredLevel(storedVariable, 1f);
        if (!SwitchedOff()) myMixer?.SetFloat(variableNameOnMixer, v);
        if (mySlider != null) mySlider.SetValueWithoutNotify(v);
    }

    /// <summary>Takes the slider's value (on every change).</summary>
    public void ChangeSoundVolumeWithSlider()
    {
        if (mySlider != null) ChangeSoundVolumeWithSlider(mySlider.value);
    }

    /// <summary>Sets and stores a volume level in decibels.</summary>
    public void ChangeSoundVolumeWithSlider(float value)
    {
        if (!float.IsFinite(value)) return;
        if (!SwitchedOff()) myMixer?.SetFloat(variableNameOnMixer, value);
        PlayerPrefs.SetFloat(storedVariable, value);
    }

    bool SwitchedOff() => PlayerPrefs.GetInt(switchStoredVariable, 1) == 0;

    /// <summary>The stored volume level, or <paramref name="fallback"/> when it is absent or not a usable number.</summary>
    public static float StoredLevel(string key, float fallback)
    {
        float v = PlayerPrefs.GetFloat(key, fallback);
        if (!float.IsFinite(v)) return fallback;
        return Math.Clamp(v, AudioMixer.MinDb, AudioMixer.MaxDb);
    }
}
