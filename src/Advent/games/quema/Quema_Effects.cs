/*
 * Turns static events raised by the player, projectile, gate and centre scripts into particle
 * bursts, one-shot sounds, a score text and the multiplier badge. Start builds the emitters and
 * the audio source and looks up the clips before it subscribes, so no handler runs with those
 * fields unset. Handlers share the four emitters and go through EmitAt and Play. OnDestroy takes
 * the same seven handlers off again.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Quema;

/// <summary>
/// Sound and sparkle for the game's events: a bounce on a gift, a special taken, an imp burnt by
/// a fireball, an immune pass through an imp, a gate opened and passed, the fire lit at the end.
/// Bursts come from a few particle systems in the world that are moved to the spot and emit
/// there, so nothing is made per event.
/// </summary>
public sealed class Quema_Effects : Behaviour
{
    /// <summary>
    /// Filled by Start through Burst; null until then, so EmitAt must not be called earlier.
    /// </summary>
    ParticleSystem stars = null!, sparks = null!, smoke = null!, gold = null!;
    AudioSource audioSource = null!;
    AudioClip? bounce, present, special, poof, passed, gateOpen, gateRaise, ignite, whoosh;
    Transform? multiplierBadge;

    protected override void Start()
    {
        stars = Burst("Stars", ParticleLook.Star, Palette.Gold, Palette.GoldLight, new Vector2(0.12f, 0.26f), new Vector2(2f, 5f));
        sparks = Burst("Sparks", ParticleLook.Spark, Quema_Art.Ember, Quema_Art.Flame, new Vector2(0.1f, 0.22f), new Vector2(3f, 7f));
        smoke = Burst("Smoke", ParticleLook.Puff, Quema_Art.ImpViolet, Palette.Purple, new Vector2(0.3f, 0.6f), new Vector2(0.5f, 2f));
        gold = Burst("Gold", ParticleLook.Confetti, Palette.Gold, Palette.GoldLight, new Vector2(0.12f, 0.22f), new Vector2(3f, 8f));
        gold.festiveColors = true;
        audioSource = gameObject.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.outputAudioMixerGroup = GameAudio.Effects; });
        bounce = Sfx.Get("bounce");
        present = Sfx.Get("coin");
        special = Sfx.Get("powerup");
        poof = Sfx.Get("poof");
        passed = Sfx.Get("freeze");
        gateOpen = Sfx.Get("jingle");
        gateRaise = Sfx.Get("perfect");
        ignite = Sfx.Get("boom");
        whoosh = Sfx.Get("whoosh");
        // Looked up once: if no such object exists at this point, OnMultiplier still bursts and
        // sounds but leaves the badge alone.
        var badge = GameObject.Find("MultiplierText");
        multiplierBadge = badge != null ? badge.transform : null;

        // The events are static and outlive this object, so each handler added here needs its
        // matching removal in OnDestroy; otherwise a destroyed instance would stay referenced and
        // still be called.
        Quema_PlayerKillScript.GiftTouched += OnGift;
        Quema_PlayerKillScript.PassedThrough += OnPassed;
        Quema_SinAndEnemyScript.Activated += OnActivated;
        Quema_Projectile.EnemyDestroyed += OnEnemyBurnt;
        Quema_PlayerScoreMultiplier.GateOpened += OnGateOpened;
        Quema_PlayerScoreMultiplier.MultiplierRaised += OnMultiplier;
        Quema_CenterCircle.Ignited += OnIgnited;
    }

    protected override void OnDestroy()
    {
        // Removing a handler that was never added does nothing in C#, so this also holds if Start
        // did not run.
        Quema_PlayerKillScript.GiftTouched -= OnGift;
        Quema_PlayerKillScript.PassedThrough -= OnPassed;
        Quema_SinAndEnemyScript.Activated -= OnActivated;
        Quema_Projectile.EnemyDestroyed -= OnEnemyBurnt;
        Quema_PlayerScoreMultiplier.GateOpened -= OnGateOpened;
        Quema_PlayerScoreMultiplier.MultiplierRaised -= OnMultiplier;
        Quema_CenterCircle.Ignited -= OnIgnited;
    }

    ParticleSystem Burst(string name, ParticleLook look, Color a, Color b, Vector2 size, Vector2 speed)
    {
        var go = new GameObject(name, transform);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.look = look; p.startColor = a; p.startColor2 = b; p.startSize = size; p.startSpeed = speed;
            p.startLifetime = new Vector2(0.35f, 0.8f); p.spreadAngle = 180f; p.drag = 2f; p.shapeRadius = 0.15f;
            // With a zero rate and no looping, particles come from the explicit Emit in EmitAt.
            p.rateOverTime = 0; p.looping = false; p.playOnAwake = false; p.maxParticles = 240; p.sortingOrder = 5500;
        });
    }

    static void EmitAt(ParticleSystem p, Vector3 at, int n)
    {
        // The move comes first so that the new particles start at the event's spot.
        p.transform.position = at;
        p.Emit(n);
    }

    void Play(AudioClip? clip, float volume = 1f)
    {
        if (clip != null) audioSource.PlayOneShot(clip, volume);
    }

    void OnGift(Quema_SinAndEnemyScript sin, int points)
    {
        var at = sin.transform.position;
        // Extra events are tested before the score, so a special worth 5 still gets 26 gold and
        // the special sound. Without extra events, a scoreValue of 3 gives 16 gold and 6 stars,
        // and a scoreValue of 1 gives 10 stars and the bounce. The points argument plays no part.
        bool isSpecial = sin.additionalEventsOnActivate.Count > 0;
        if (isSpecial) { EmitAt(gold, at, 26); Play(special); }
        else if (sin.scoreValue > 1) { EmitAt(gold, at, 16); EmitAt(stars, at, 6); Play(present, 0.8f); }
        else { EmitAt(stars, at, 10); Play(bounce, 0.7f); }
    }

    void OnActivated(Quema_SinAndEnemyScript sin, bool byPlayer)
    {
        // Neighbours swept away with a touched gift.
        if (byPlayer) return;
        var at = sin.transform.position;
        // Swept gifts sparkle silently; only the others add a sound.
        if (sin.IsGift) EmitAt(stars, at, 5);
        else { EmitAt(smoke, at, 8); Play(poof, 0.6f); }
    }

    void OnEnemyBurnt(Quema_SinAndEnemyScript sin, int points)
    {
        var at = sin.transform.position;
        EmitAt(smoke, at, 10);
        EmitAt(sparks, at, 10);
        Play(poof, 0.8f);
        var sm = ScoreManager.Instance;
        // The offset of -2 in z brings the text nearer the camera, which rests at z = -10.
        if (sm != null) sm.SpawnScoreText(at + new Vector3(0, 0, -2f), points, true);
    }

    void OnPassed(Quema_SinAndEnemyScript sin)
    {
        EmitAt(smoke, sin.transform.position, 4);
        Play(passed, 0.35f);
    }

    void OnGateOpened(Quema_PlayerScoreMultiplier gate) => Play(gateOpen, 0.7f);

    void OnMultiplier(Quema_PlayerScoreMultiplier gate, int multiplier)
    {
        // Searched for at each raise; with no player left, the burst is skipped but the sound
        // still plays.
        var player = FindObjectOfType<Quema_PlayerMovement>();
        if (player != null) EmitAt(gold, player.transform.position, 34);
        Play(gateRaise);
        if (multiplierBadge != null)
        {
            var badge = multiplierBadge.GetComponent<HudBadge>();
            if (badge != null) { badge.text = NumberText.Times(multiplier); badge.SetIsOpen(true); }
        }
    }

    void OnIgnited(Quema_CenterCircle centre)
    {
        // Uses the world origin, the point the remains fly to, rather than the position of the
        // centre passed in.
        EmitAt(sparks, Vector3.Zero, 60);
        Play(ignite);
        Play(whoosh, 0.8f);
    }
}
