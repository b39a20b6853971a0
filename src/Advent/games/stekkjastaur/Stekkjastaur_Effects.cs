/*
 * Turns what the runner does into snow puffs, stars, sounds and floating points. Start builds the
 * two particle systems and the audio source, then subscribes to the runner's static events; the
 * handlers play the effects, and OnDestroy unsubscribes. Landing has no event, so Update detects
 * it by comparing isGrounded with its value in the previous frame.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Stekkjastaur;

/// <summary>Sounds and snow for the runner's jumps, ducks, landings, points and fall; the small "+n" over the gnome.</summary>
public sealed class Stekkjastaur_Effects : Behaviour
{
    public Stekkjastaur_SheepAndGnome? runner;
    ParticleSystem puff = null!, stars = null!;
    AudioSource audioSource = null!;
    AudioClip? jump, duck, land, fall;
    /// <summary>
    /// Starts true like the runner's own isGrounded, so the first frame isn't taken for a landing.
    /// </summary>
    bool wasGrounded = true;

    protected override void Start()
    {
        // With a rate of 0, no looping and no play on awake, particles appear just when Emit is
        // called.
        puff = new GameObject("SnowPuff", transform).AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Puff; p.startColor = Palette.Snow; p.startColor2 = Palette.SnowShade;
            p.startSize = new Vector2(0.2f, 0.45f); p.startSpeed = new Vector2(0.8f, 2.2f); p.startLifetime = new Vector2(0.3f, 0.6f);
            p.direction = Vector3.UnitY; p.spreadAngle = 70f; p.rateOverTime = 0; p.looping = false; p.playOnAwake = false; p.maxParticles = 80; p.sortingOrder = 60;
        });
        stars = new GameObject("Stars", transform).AddComponent<ParticleSystem>(p =>
        {
            p.look = ParticleLook.Star; p.festiveColors = true; p.startSize = new Vector2(0.15f, 0.3f); p.startSpeed = new Vector2(2f, 5f);
            p.startLifetime = new Vector2(0.5f, 0.9f); p.spreadAngle = 180f; p.gravityModifier = 0.3f; p.rateOverTime = 0; p.looping = false; p.playOnAwake = false; p.maxParticles = 40; p.sortingOrder = 61;
        });
        audioSource = gameObject.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.outputAudioMixerGroup = GameAudio.Effects; });
        jump = Sfx.Get("jump"); duck = Sfx.Get("slide"); land = Sfx.Get("poof"); fall = Sfx.Get("hit");
        Stekkjastaur_SheepAndGnome.Jumped += OnJump;
        Stekkjastaur_SheepAndGnome.Ducked += OnDuck;
        Stekkjastaur_SheepAndGnome.Scored += OnScore;
        Stekkjastaur_SheepAndGnome.Fell += OnFall;
    }

    /// <summary>
    /// The events are static and outlive this object: a handler left subscribed would keep it in
    /// memory and run on destroyed parts. An event added in Start needs its line here.
    /// </summary>
    protected override void OnDestroy()
    {
        Stekkjastaur_SheepAndGnome.Jumped -= OnJump;
        Stekkjastaur_SheepAndGnome.Ducked -= OnDuck;
        Stekkjastaur_SheepAndGnome.Scored -= OnScore;
        Stekkjastaur_SheepAndGnome.Fell -= OnFall;
    }

    protected override void Update()
    {
        if (runner == null) return;
        // A landing is a change from airborne to grounded. KillPlayer sets gameEnded before
        // anything else, so touching down after the fall stays silent.
        if (runner.isGrounded && !wasGrounded && !runner.gameEnded && Time.deltaTime > 0f)
        {
            Feet(6);
            if (land != null) audioSource.PlayOneShot(land, 0.25f);
        }
        // Stored even when the effect was held back, so a landing during stopped time isn't played
        // later.
        wasGrounded = runner.isGrounded;
    }

    void Feet(int n)
    {
        if (runner == null) return;
        // The one puff system is moved to the feet, 0.9 below the runner's origin, before it
        // emits.
        puff.transform.position = runner.transform.position + new Vector3(0, -0.9f, 0);
        puff.Emit(n);
    }

    void OnJump(Stekkjastaur_SheepAndGnome r) { Feet(8); if (jump != null) audioSource.PlayOneShot(jump, 0.7f); }
    void OnDuck(Stekkjastaur_SheepAndGnome r) { Feet(10); if (duck != null) audioSource.PlayOneShot(duck, 0.6f); }

    void OnScore(Stekkjastaur_SheepAndGnome r, int points)
    {
        var sm = ScoreManager.Instance;
        if (sm != null) sm.SpawnScoreText(r.transform.position + new Vector3(-0.4f, 1.9f, -1f), points, true);
    }

    void OnFall(Stekkjastaur_SheepAndGnome r, bool front)
    {
        // The stars burst ahead of the runner on a forward fall and slightly behind its centre on
        // a backward one.
        stars.transform.position = r.transform.position + new Vector3(front ? 0.8f : -0.2f, 0.8f, 0);
        stars.Emit(24);
        Feet(14);
        if (fall != null) audioSource.PlayOneShot(fall);
    }
}
