using Advent.Platform;
using static Advent.SoundFXManager;

namespace Advent;

/// <summary>
/// The game's ready-made sound for every <see cref="SoundFXType"/>: a clip (for fields that
/// take one, such as a game's pick-up sound) and a <see cref="SoundSet"/> with a gentle pitch
/// and volume spread (for <see cref="SoundFXManager.PlaySound"/>). All are synthesised.
/// </summary>
public static class SoundLibrary
{
    static readonly Dictionary<SoundFXType, SoundSet> Sets = new();

    /// <summary>The clip of a kind of sound (null for <see cref="SoundFXType.Infinite"/>, which names no sound).</summary>
    public static AudioClip? Clip(SoundFXType type) => type switch
    {
        SoundFXType.HealthHit => Sfx.Hurt,
        SoundFXType.EnemyDeath => Sfx.Poof,
        SoundFXType.Shot => Sfx.Shot,
        SoundFXType.Pickup => Sfx.Coin,
        SoundFXType.Jump => Sfx.Jump,
        SoundFXType.Hit => Sfx.Hit,
        SoundFXType.Explosion => Sfx.Boom,
        SoundFXType.Splash => Sfx.Splash,
        SoundFXType.Throw => Sfx.Throw,
        SoundFXType.Bounce => Sfx.Bounce,
        SoundFXType.Score => Sfx.Chime,
        SoundFXType.Click => Sfx.Click,
        SoundFXType.Wrong => Sfx.Buzz,
        SoundFXType.Whoosh => Sfx.Whoosh,
        SoundFXType.Crunch => Sfx.Crunch,
        SoundFXType.Freeze => Sfx.Freeze,
        SoundFXType.Fire => Sfx.Hiss,
        SoundFXType.Knock => Sfx.Knock,
        SoundFXType.Slide => Sfx.Slide,
        SoundFXType.Pop => Sfx.Pop,
        SoundFXType.Fanfare => Sfx.Fanfare,
        SoundFXType.Chime => Sfx.Chime,
        SoundFXType.Taunt => Sfx.Mock,
        SoundFXType.Growl => Sfx.Growl,
        SoundFXType.Raspberry => Sfx.Raspberry,
        SoundFXType.Tick => Sfx.Tick,
        SoundFXType.Sparkle => Sfx.Sparkle,
        SoundFXType.Eat => Sfx.Eat,
        SoundFXType.Flap => Sfx.Flap,
        SoundFXType.Build => Sfx.Build,
        SoundFXType.Jingle => Sfx.Jingle,
        SoundFXType.PowerUp => Sfx.PowerUp,
        SoundFXType.Splat => Sfx.Splat,
        SoundFXType.Spray => Sfx.Spray,
        SoundFXType.Perfect => Sfx.Perfect,
        SoundFXType.Unlock => Sfx.Unlock,
        SoundFXType.GameOver => Sfx.GameOver,
        _ => null,
    };

    /// <summary>The sound set of a kind (empty for <see cref="SoundFXType.Infinite"/>).</summary>
    public static SoundSet Set(SoundFXType type)
    {
        lock (Sets)
        {
            if (Sets.TryGetValue(type, out var set)) return set;
            set = new SoundSet();
            var clip = Clip(type);
            if (clip != null) set.availableClips.Add(clip);
            // Musical stings keep their tune; noises vary more.
            bool tuned = type is SoundFXType.Fanfare or SoundFXType.Chime or SoundFXType.Perfect or SoundFXType.GameOver
                or SoundFXType.Unlock or SoundFXType.Score or SoundFXType.Taunt;
            set.pitch = tuned ? new(1f, 1f) : new(0.92f, 1.08f);
            set.volume = new(0.85f, 1f);
            Sets[type] = set;
            return set;
        }
    }

    /// <summary>
    /// The sounds one frame may start per kind: enough to be lively, few enough that twenty
    /// things happening at once do not start twenty copies of one sound.
    /// </summary>
    public static List<TypeAndValueAndCounter<SoundFXType, int, int>> DefaultLimits() => new()
    {
        new(SoundFXType.HealthHit, 2, 0),
        new(SoundFXType.EnemyDeath, 3, 0),
        new(SoundFXType.Shot, 3, 0),
        new(SoundFXType.Pickup, 3, 0),
        new(SoundFXType.Hit, 3, 0),
        new(SoundFXType.Explosion, 2, 0),
        new(SoundFXType.Splash, 2, 0),
        new(SoundFXType.Throw, 3, 0),
        new(SoundFXType.Bounce, 3, 0),
        new(SoundFXType.Score, 2, 0),
        new(SoundFXType.Knock, 3, 0),
        new(SoundFXType.Pop, 3, 0),
        new(SoundFXType.Crunch, 2, 0),
        new(SoundFXType.Splat, 3, 0),
        new(SoundFXType.Fanfare, 1, 0),
        new(SoundFXType.Perfect, 1, 0),
        new(SoundFXType.GameOver, 1, 0),
    };
}
