namespace Advent.Platform;

/// <summary>
/// A mixer: a tree of groups, each with a volume in decibels, and parameters exposed by name
/// that set a group's volume. A source whose <see cref="AudioSource.outputAudioMixerGroup"/> is a
/// group is scaled by that group's level and the levels of all groups above it.
/// Levels are in decibels: linear gain = 10^(dB/20); at or below -80 dB a group is silent.
/// </summary>
public sealed class AudioMixer
{
    public const float MinDb = -80f;
    public const float MaxDb = 20f;

    readonly Dictionary<string, Exposed> _exposed = new(StringComparer.Ordinal);
    readonly List<AudioMixerGroup> _groups = new();

    sealed class Exposed
    {
        public required AudioMixerGroup Group;
        public float Default;
        public float Value;
    }

    public string name { get; set; }
    /// <summary>The root group; every other group is below it.</summary>
    public AudioMixerGroup master { get; }

    public AudioMixer(string name = "Mixer")
    {
        this.name = name;
        master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(master);
    }

    /// <summary>Adds a group under <paramref name="parent"/> (the master group if none).</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        if (parent != null && parent.audioMixer != this) throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var g = new AudioMixerGroup(this, groupName, parent ?? master);
        _groups.Add(g);
        return g;
    }

    public IReadOnlyList<AudioMixerGroup> groups => _groups;

    /// <summary>Groups whose name or path ("Master/Effects") contains <paramref name="subPath"/>.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var list = new List<AudioMixerGroup>();
        foreach (var g in _groups)
            if (g.path.Contains(subPath, StringComparison.Ordinal)) list.Add(g);
        return list.ToArray();
    }

    /// <summary>Exposes <paramref name="group"/>'s volume as the named parameter, starting at <paramref name="defaultDb"/>.</summary>
    public void ExposeVolume(string parameterName, AudioMixerGroup group, float defaultDb = 0f)
    {
        if (group.audioMixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _exposed[parameterName] = new Exposed { Group = group, Default = defaultDb, Value = defaultDb };
        group.volumeDb = defaultDb;
    }

    public IEnumerable<string> exposedParameters => _exposed.Keys;

    /// <summary>Sets an exposed parameter (decibels). False, and nothing changes, for an unknown name or a value that is not a number.</summary>
    public bool SetFloat(string parameterName, float value)
    {
        if (!_exposed.TryGetValue(parameterName, out var e) || !float.IsFinite(value)) return false;
        e.Value = value;
        e.Group.volumeDb = value;
        return true;
    }

    /// <summary>Reads an exposed parameter as last set; false for an unknown name.</summary>
    public bool GetFloat(string parameterName, out float value)
    {
        if (_exposed.TryGetValue(parameterName, out var e))
        {
            value = e.Value;
            return true;
        }
        value = 0f;
        return false;
    }

    /// <summary>Puts a parameter back to its default value.</summary>
    public bool ClearFloat(string parameterName)
    {
        if (!_exposed.TryGetValue(parameterName, out var e)) return false;
        e.Value = e.Default;
        e.Group.volumeDb = e.Default;
        return true;
    }

    /// <summary>Every exposed parameter back to its default.</summary>
    public void ResetAll()
    {
        foreach (var e in _exposed.Values)
        {
            e.Value = e.Default;
            e.Group.volumeDb = e.Default;
        }
    }

    /// <summary>Linear gain of a level in decibels, silent at or below <see cref="MinDb"/>.</summary>
    public static float DbToGain(float db) => db <= MinDb ? 0f : MathF.Pow(10f, db / 20f);

    public override string ToString() => name;
}

/// <summary>A group of a mixer: a volume in decibels applied to everything routed into it.</summary>
public sealed class AudioMixerGroup
{
    float _volumeDb;
    float _gain = 1f;

    public AudioMixer audioMixer { get; }
    public string name { get; }
    public AudioMixerGroup? parent { get; }
    public string path { get; }

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
        path = parent == null ? name : parent.path + "/" + name;
    }

    /// <summary>This group's own level in decibels.</summary>
    public float volumeDb
    {
        get => _volumeDb;
        set
        {
            if (!float.IsFinite(value)) return;
            _volumeDb = value;
            _gain = AudioMixer.DbToGain(value);
        }
    }

    /// <summary>This group's own linear gain.</summary>
    public float gain => _gain;

    /// <summary>Linear gain of this group and every group above it.</summary>
    public float effectiveGain
    {
        get
        {
            float g = _gain;
            for (var p = parent; p != null; p = p.parent) g *= p._gain;
            return g;
        }
    }

    public override string ToString() => path;
}
