/*
 * Checks the objects that change the score or the clock when touched or tapped, together with the
 * effect, text and sound they leave behind. Scene swaps in a counting audio template and loads a
 * Session holding a player and a differently tagged object; each test adds its own targets through
 * the extra callback. Contacts are simulated by calling OnTriggeredBy or ClickObject directly, so
 * no physics or pointer input is involved. The audio counter is static: Scene sets it to zero, and
 * Dispose, which xUnit calls after each test, restores the normal template.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Tests.Core;

public class ScoringTriggerTests : IDisposable
{
    static int audioCopies;

    // The tests count the copies of "TemporaryAudioSource"; the game's own template comes back afterwards.
    public void Dispose() => Resources.Register(SessionAudio.TemporaryAudioSourceResource, GameAudio.TemporaryAudioSource);

    /// <summary>A session scene with a player, an effect template with a world text, and a counting "TemporaryAudioSource".</summary>
    static Session Scene(Action? extra = null, float countdown = -1)
    {
        audioCopies = 0;
        // Building a copy runs the callback, so the counter equals the number of sounds requested.
        // It must be registered before a target asks for its sound.
        Resources.Register(SessionAudio.TemporaryAudioSourceResource, new Template("TemporaryAudioSource", _ => audioCopies++));
        var s = new Session();
        s.Load(extra: () =>
        {
            new GameObject("Player") { tag = "Player" };
            // Serves as the counterexample: targets that react to the player must ignore this tag.
            new GameObject("Other") { tag = "Enemy" };
            // A negative countdown, the default, means a scene without a clock; 0 would still
            // create one.
            if (countdown >= 0) new GameObject("Clock").AddComponent<CountdownToEndGame>(c => c.countdownValue = countdown);
            extra?.Invoke();
        });
        return s;
    }

    /// <summary>
    /// The half-transparent renderer lets a test see whether tinting keeps the alpha, and the label
    /// sits one unit above the root so that moving it to the effect's place is visible.
    /// </summary>
    static readonly Template Effect = new("Effect", go =>
    {
        go.AddComponent<ShapeRenderer>(r => r.color = new Color(1, 1, 1, 0.5f));
        var label = new GameObject("Label", go.transform);
        label.transform.localPosition = new Vector3(0, 1, 0);
        label.AddComponent<TextMesh>();
    });

    static GameObject Player => GameObject.Find("Player")!;
    /// <summary>
    /// Collects every world text in the scene. The session's own score text is a ScreenText and
    /// does not appear here, so a test with one effect can expect a single entry.
    /// </summary>
    static List<string> EffectTexts() { var l = new List<string>(); foreach (var t in EngineObject.FindObjectsOfType<TextMesh>()) l.Add(t.text); return l; }

    /// <summary>
    /// Has to run while the scene is being built, inside the extra callback. The renderer's colour
    /// is the one the effect is expected to take over.
    /// </summary>
    static TriggerToKillAndScore Trigger(string name, float value = 10, bool combo = true, Template? effect = null, AudioClip? clip = null)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(3, 0, 0);
        go.AddComponent<ShapeRenderer>(r => r.color = Color.Hex("#c8303c"));
        return go.AddComponent<TriggerToKillAndScore>(t => { t.scoreValue = value; t.canCombo = combo; t.optionalKillParticles = effect; t.optionalAudioClip = clip; });
    }

    /// <summary>
    /// The combo limit lies between 1.9 and 2.1 seconds. At 1.9 the second hit gets multiplier 2
    /// and gains 20, for a total of 30; at 2.1 it is plain again and the total is 20.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 20f)]
    [InlineData(1.9f, 20f)]
    [InlineData(2.1f, 10f)]
    [InlineData(3.0f, 10f)]
    public void Hits_closer_than_the_combo_time_count_as_a_combo(float secondsApart, float secondGain)
    {
        using var s = Scene(() => { Trigger("A", effect: Effect); Trigger("B", effect: Effect); });
        s.H.Seconds(2.5f); // long enough since the scene began: the first hit is plain
        GameObject.Find("A")!.GetComponent<TriggerToKillAndScore>()!.OnTriggeredBy(Player);
        Assert.Equal(10f, s.Sm.score);
        s.H.Seconds(secondsApart);
        GameObject.Find("B")!.GetComponent<TriggerToKillAndScore>()!.OnTriggeredBy(Player);
        Assert.Equal(10f + secondGain, s.Sm.score);
        // Contains rather than Single, because the text of the first hit may still be in the
        // scene.
        Assert.Contains(NumberText.Whole(secondGain), EffectTexts());
        Assert.Null(GameObject.Find("A"));
        Assert.Null(GameObject.Find("B"));
    }

    [Fact]
    public void A_cost_clamps_the_score_and_the_effect_shows_the_cost_in_the_trigger_colour()
    {
        using var s = Scene(() => Trigger("Cost", -10, effect: Effect));
        // Starts with less than the cost: 4 minus 10 is clamped to 0, yet the text reads "-10"
        // because it shows the value asked for.
        s.Sm.IncreaseScoreSimple(4);
        var trigger = GameObject.Find("Cost")!.GetComponent<TriggerToKillAndScore>()!;
        // The wrong tag must leave the trigger in place, so that the player's contact afterwards
        // is the one that counts.
        trigger.OnTriggeredBy(GameObject.Find("Other")!);
        Assert.NotNull(GameObject.Find("Cost"));
        trigger.OnTriggeredBy(Player);
        Assert.Equal(0f, s.Sm.score);
        Assert.Equal("-10", Assert.Single(EffectTexts()));
        var effect = GameObject.Find("Effect")!;
        var tint = effect.GetComponent<ShapeRenderer>()!.color;
        // Red comes from the trigger, while the alpha of 0.5 stays that of the effect's own
        // renderer.
        Assert.Equal(Color.Hex("#c8303c").r, tint.r, 3);
        Assert.Equal(0.5f, tint.a, 3);
        // the text was moved to the effect's place
        Assert.Equal(effect.transform.position, effect.GetComponentInChildren<TextMesh>()!.transform.position);
    }

    [Fact]
    public void Particles_of_the_effect_start_in_the_trigger_colour_at_full_alpha()
    {
        // Starts blue and nearly transparent, so both changes can be seen. Unlike a renderer,
        // which keeps its alpha, the particles are set to alpha 1.
        var sparks = new Template("Sparks", go => go.AddComponent<ParticleSystem>(p => p.startColor = new Color(0, 0, 1, 0.2f)));
        using var s = Scene(() => Trigger("Sparkly", effect: sparks));
        GameObject.Find("Sparkly")!.GetComponent<TriggerToKillAndScore>()!.OnTriggeredBy(Player);
        var c = s.H.Find<ParticleSystem>().startColor;
        Assert.Equal(Color.Hex("#c8303c").r, c.r, 3);
        Assert.Equal(1f, c.a);
    }

    /// <summary>
    /// Once the game has ended IncreaseScore returns 0. The effect prints that returned gain, not
    /// the trigger's scoreValue of 10, and the object is removed all the same.
    /// </summary>
    [Fact]
    public void After_the_end_a_trigger_shows_zero_and_still_goes()
    {
        using var s = Scene(() => Trigger("Late", effect: Effect));
        s.Gm.EndGame();
        GameObject.Find("Late")!.GetComponent<TriggerToKillAndScore>()!.OnTriggeredBy(Player);
        Assert.Equal("0", Assert.Single(EffectTexts()));
        Assert.Null(GameObject.Find("Late"));
    }

    [Fact]
    public void The_trigger_plays_its_clip_without_an_effect_but_the_tap_target_does_not()
    {
        var clip = AudioClip.Create("ding", new float[100]);
        using var s = Scene(() =>
        {
            Trigger("T", clip: clip);
            new GameObject("Tap").AddComponent<TapToKillAndScore>(t => t.optionalAudioClip = clip);
        });
        // The tap target has a clip but no effect, and its sound depends on the effect: the count
        // stays 0 here and rises only with the trigger's hit.
        s.H.Find<TapToKillAndScore>().ClickObject();
        Assert.Equal(0, audioCopies);
        // No scoreValue is set on the tap target, so 50 is its default.
        Assert.Equal(50f, s.Sm.score);
        GameObject.Find("T")!.GetComponent<TriggerToKillAndScore>()!.OnTriggeredBy(Player);
        Assert.Equal(1, audioCopies);
    }

    [Fact]
    public void A_disabled_tap_target_ignores_taps_and_stays()
    {
        using var s = Scene(() => new GameObject("Tap").AddComponent<TapToKillAndScore>());
        var tap = s.H.Find<TapToKillAndScore>();
        tap.enabled = false;
        // The method is called directly, so it has to check the enabled flag itself instead of
        // relying on input not reaching it.
        tap.ClickObject();
        Assert.NotNull(GameObject.Find("Tap"));
        Assert.Equal(0f, s.Sm.score);
    }

    [Fact]
    public void A_tap_target_shows_its_own_value_never_a_combo()
    {
        var clip = AudioClip.Create("ding", new float[100]);
        using var s = Scene(() =>
        {
            for (int i = 0; i < 2; i++)
                new GameObject("Tap" + i).AddComponent<TapToKillAndScore>(t => { t.scoreValue = 12.5f; t.optionalKillParticles = Effect; t.optionalAudioClip = clip; });
        });
        // Two taps with no time between them would be a combo for a trigger. Here each adds its
        // plain 12.5, for 25 in all; a doubled second gain would give 37.5.
        GameObject.Find("Tap0")!.GetComponent<TapToKillAndScore>()!.ClickObject();
        GameObject.Find("Tap1")!.GetComponent<TapToKillAndScore>()!.ClickObject();
        Assert.Equal(25f, s.Sm.score);
        Assert.Equal(new[] { "12.5", "12.5" }, EffectTexts());
        // With an effect set, each tap also plays its clip.
        Assert.Equal(2, audioCopies);
    }

    [Fact]
    public void A_collectible_is_taken_by_its_tag_only_and_shows_plus_its_value()
    {
        using var s = Scene(() => new GameObject("Gift").AddComponent<CollectibleForScore>(c => c.optionalScoreTextTemplate = Effect));
        var gift = s.H.Find<CollectibleForScore>();
        gift.OnTriggeredBy(GameObject.Find("Other")!);
        Assert.NotNull(GameObject.Find("Gift"));
        gift.OnTriggeredBy(Player);
        // A second contact in the same frame must not pay twice: the score stays at the default
        // value of 3 instead of reaching 6.
        gift.OnTriggeredBy(Player);
        Assert.Equal(3f, s.Sm.score);
        Assert.Equal("+3", Assert.Single(EffectTexts()));
        Assert.Null(GameObject.Find("Gift"));
    }

    [Fact]
    public void A_time_pickup_adds_its_seconds_and_says_so()
    {
        using var s = Scene(() => new GameObject("Bonus").AddComponent<TriggerToAddCountdownTime>(t => t.optionalKillParticles = Effect), countdown: 20);
        GameObject.Find("Bonus")!.GetComponent<TriggerToAddCountdownTime>()!.OnTriggeredBy(Player);
        // The default bonus is 6 seconds, so 20 becomes 26, less whatever the clock lost during
        // the frame run by Load.
        Assert.InRange(s.H.Find<CountdownToEndGame>().countdownValue, 25.9f, 26f);
        Assert.Equal("+6 seconds", Assert.Single(EffectTexts()));
        Assert.Null(GameObject.Find("Bonus"));
    }

    [Fact]
    public void An_expiring_pickup_counts_down_in_scaled_time_and_goes_after_five_seconds()
    {
        using var s = Scene(() =>
        {
            var go = new GameObject("Bonus");
            // The label is made first so that the pickup can be given it while being configured.
            var label = new GameObject("Left", go.transform).AddComponent<TextMesh>();
            go.AddComponent<TriggerToAddCountdownTime>(t => { t.canDespawn = true; t.timeToDeathTextMesh = label; });
        });
        var label = GameObject.Find("Left")!.GetComponent<TextMesh>()!;
        Time.timeScale = 0f;
        // Twice the lifetime passes with the scale at 0, and the pickup must not age.
        s.H.Seconds(10f);
        Assert.NotNull(GameObject.Find("Bonus"));
        Time.timeScale = 1f;
        // From here 2.5 of the 5 seconds are used and the label shows the remaining 2.5. Another
        // 2.4 makes 4.9, still alive, and a further 0.2 makes 5.1, past the limit.
        s.H.Seconds(2.5f);
        Assert.Equal("2.5", label.text);
        s.H.Seconds(2.4f);
        Assert.NotNull(GameObject.Find("Bonus"));
        s.H.Seconds(0.2f);
        Assert.Null(GameObject.Find("Bonus"));
    }

    [Fact]
    public void The_dead_sprite_replaces_the_normal_one()
    {
        using var s = Scene(() =>
        {
            var go = new GameObject("Ball");
            var alive = new GameObject("Alive", go.transform).AddComponent<ShapeRenderer>();
            var dead = new GameObject("Dead", go.transform).AddComponent<ShapeRenderer>(r => r.enabled = false);
            go.AddComponent<ObjectDeadSpriteHandler>(h => { h.spriteToDeactivate = alive; h.spriteToActivate = dead; });
        });
        // The swap is read from the renderers' enabled flags; both child objects stay findable by
        // name.
        s.H.Find<ObjectDeadSpriteHandler>().ShowDeadSprite();
        Assert.False(GameObject.Find("Alive")!.GetComponent<ShapeRenderer>()!.enabled);
        Assert.True(GameObject.Find("Dead")!.GetComponent<ShapeRenderer>()!.enabled);
    }
}
