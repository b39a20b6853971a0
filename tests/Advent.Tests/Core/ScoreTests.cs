/*
 * Checks how a session counts and shows its score, keeps the best one and plays the sounds tied to
 * gains and to the end. The session tests construct a Session, call Load, then drive ScoreManager
 * and GameManager directly and read the results from return values, scene texts, audio sources or
 * PlayerPrefs. Preferences that the scene must see at its start are written between the
 * constructor and Load. The score event and the resource registrations are static and would
 * outlive a test, so finally blocks put them back.
 */
using Advent.Platform;

namespace Advent.Tests.Core;

public class ScoreTests
{
    [Fact]
    public void Combo_gains_grow_to_the_maximum_multiplier_and_stay_there()
    {
        using var s = new Session();
        s.Load();
        var gains = new List<float>();
        // Kept in a variable so that the finally block removes the same delegate it added.
        OnScoreGained h = v => gains.Add(v);
        ScoreManager.onScoreGained += h;
        try
        {
            // A gain without combo has multiplier 1; each combo gain raises it by one up to 5, so
            // a base of 10 returns 10, 20, 30, 40, 50 and 50 again.
            var returned = new List<float> { s.Sm.IncreaseScore(10, false, false) };
            for (int i = 0; i < 5; i++) returned.Add(s.Sm.IncreaseScore(10, true, false));
            Assert.Equal(new[] { 10f, 20, 30, 40, 50, 50 }, returned);
            Assert.Equal(returned, gains);
        }
        finally { ScoreManager.onScoreGained -= h; }
        // 10 + 20 + 30 + 40 + 50 + 50 = 200: the multiplied gains are what is added, not the base
        // values.
        Assert.Equal(200f, s.Sm.score);
        Assert.Equal("200", GameObject.Find("Score")!.GetComponent<ScreenText>()!.text);
        // a plain gain resets the multiplier; a simple gain leaves it alone
        Assert.Equal(10f, s.Sm.IncreaseScore(10, false, false));
        // Adds 2.5 with no multiplier: 200 + 10 + 2.5 gives the 212.5 expected on screen.
        s.Sm.IncreaseScoreSimple(2.5f);
        Assert.Equal(1, s.Sm.currentCombo);
        Assert.Equal("212.5", GameObject.Find("Score")!.GetComponent<ScreenText>()!.text);
    }

    [Fact]
    public void Time_since_the_last_gain_counts_scaled_time_and_resets_on_gain_only()
    {
        using var s = new Session();
        s.Load();
        s.Sm.IncreaseScore(1, false, false);
        s.H.Seconds(1f);
        Assert.InRange(s.Sm.GetLastComboTime(), 0.98f, 1.02f);
        // Neither of these calls may restart the combo clock; no frame runs in between, so the
        // same range must still hold.
        s.Sm.IncreaseScoreSimple(1);
        s.Sm.DecreaseScore(1);
        Assert.InRange(s.Sm.GetLastComboTime(), 0.98f, 1.02f);
        // With the scale at 0 the next second adds nothing to the combo clock.
        Time.timeScale = 0;
        s.H.Seconds(1f);
        Assert.InRange(s.Sm.GetLastComboTime(), 0.98f, 1.02f);
        Time.timeScale = 1;
        // No frame passes between this gain and the reading, so the clock is exactly 0 and needs
        // no tolerance.
        s.Sm.IncreaseScore(1, true, false);
        Assert.Equal(0f, s.Sm.GetLastComboTime());
    }

    /// <summary>
    /// The return value is the cost asked for, not the part that could be taken: 3 minus 5 leaves a
    /// score of 0 but returns -5. Callers can thus show the full cost.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f, 0f, -5f)]
    [InlineData(10f, 4f, 6f, -4f)]
    [InlineData(4f, 4f, 0f, -4f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void DecreaseScore_clamps_at_zero_and_returns_the_value_asked(float start, float value, float expectedScore, float expectedReturn)
    {
        using var s = new Session();
        s.Load();
        s.Sm.IncreaseScoreSimple(start);
        Assert.Equal(expectedReturn, s.Sm.DecreaseScore(value));
        Assert.Equal(expectedScore, s.Sm.score);
    }

    [Fact]
    public void After_the_end_score_changes_return_zero_and_change_nothing()
    {
        using var s = new Session();
        s.Load();
        s.Sm.IncreaseScoreSimple(7);
        // Ending the game freezes the score at 7; the three calls below would otherwise move it.
        s.Gm.EndGame();
        Assert.Equal(0f, s.Sm.IncreaseScore(5, true, true));
        Assert.Equal(0f, s.Sm.DecreaseScore(5));
        s.Sm.IncreaseScoreSimple(5);
        Assert.Equal(7f, s.Sm.score);
    }

    /// <summary>
    /// A tie is not stored in either direction. With nothing stored, a final score of 0 is no best
    /// when higher is better, while 25 is stored when lower is better. A stored NaN compares false
    /// with every number, so it has to be treated as replaceable or no later score could beat it.
    /// </summary>
    [Theory]
    // stored best (null: none), final score, higher is better, stored afterwards
    [InlineData(40f, 40f, true, false, 40f)]
    [InlineData(40f, 41f, true, true, 41f)]
    [InlineData(40f, 39f, true, false, 40f)]
    [InlineData(null, 0f, true, false, null)]
    [InlineData(null, 3f, true, true, 3f)]
    [InlineData(30f, 25f, false, true, 25f)]
    [InlineData(30f, 30f, false, false, 30f)]
    [InlineData(null, 25f, false, true, 25f)]
    [InlineData(float.NaN, 5f, true, true, 5f)]
    public void SaveHighscore_stores_only_a_better_score(float? stored, float final, bool higherIsBetter, bool expectStored, float? expectedBest)
    {
        using var s = new Session();
        // The key is the game name followed by "Highscore"; Load uses "TestGame" unless told
        // otherwise.
        if (stored.HasValue) PlayerPrefs.SetFloat("TestGameHighscore", stored.Value);
        s.Load();
        s.Sm.higherScoreIsBetter = higherIsBetter;
        s.Sm.IncreaseScoreSimple(final);
        Assert.Equal(expectStored, s.Sm.SaveHighscore());
        // The fallback of -1 matches none of the expected values, so a missing key fails the
        // check.
        if (expectedBest.HasValue) Assert.Equal(expectedBest.Value, PlayerPrefs.GetFloat("TestGameHighscore", -1));
        else Assert.False(PlayerPrefs.HasKey("TestGameHighscore"));
    }

    [Fact]
    public void The_best_score_text_shows_the_stored_best_on_the_first_frame()
    {
        using var s = new Session();
        PlayerPrefs.SetFloat("TestGameHighscore", 42.5f);
        s.Load(extra: () =>
        {
            // ScoreManager's best-score text is found by this tag. The "?" shows whether the text
            // was written at all.
            var b = new GameObject("Best") { tag = "BestScoreText" };
            b.AddComponent<ScreenText>(t => t.text = "?");
        });
        Assert.Equal("42.5", GameObject.Find("Best")!.GetComponent<ScreenText>()!.text);
        Assert.Equal("0", GameObject.Find("Score")!.GetComponent<ScreenText>()!.text);
    }

    [Fact]
    public void SpawnScoreText_writes_the_number_into_the_copy()
    {
        using var s = new Session();
        s.Load();
        // No template is set yet, and the call has to pass quietly instead of throwing.
        Assert.Null(Record.Exception(() => s.Sm.SpawnScoreText(System.Numerics.Vector3.Zero, 10, true)));
        s.Sm.scoreTextTemplate = new Template("Floating", go => go.AddComponent<TextMesh>());
        // The last argument puts a plus sign before the number: true gives "+10", false gives the
        // bare "2.5".
        s.Sm.SpawnScoreText(new System.Numerics.Vector3(1, 2, 0), 10, true);
        s.Sm.SpawnScoreText(new System.Numerics.Vector3(1, 2, 0), 2.5f, false);
        var texts = s.H.FindAll<TextMesh>().ConvertAll(t => t.text);
        Assert.Contains("+10", texts);
        Assert.Contains("2.5", texts);
    }

    /// <summary>
    /// Large values show without exponent or digit grouping, and 0.1f must not reveal the digits it
    /// gains when widened to double.
    /// </summary>
    [Theory]
    [InlineData(10f, "10")]
    [InlineData(2.5f, "2.5")]
    [InlineData(1234567f, "1234567")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-3f, "-3")]
    public void Numbers_show_in_the_general_form(float v, string expected)
        => Assert.Equal(expected, NumberText.General(v));
}

/// <summary>
/// Covers the combo sounds of ScoreManager and the end sound of GameManager, using clips of silent
/// samples because only the playing state is checked.
/// </summary>
public class SessionSoundTests
{
    static readonly AudioClip Ding = AudioClip.Create("ding", new float[4410]);
    static readonly AudioClip Dong = AudioClip.Create("dong", new float[4410]);

    [Fact]
    public void Combo_sounds_play_the_entry_of_the_multiplier_and_nothing_beyond_the_list()
    {
        using var s = new Session();
        s.Load();
        // With playOnAwake off, isPlaying can only turn true through a combo sound.
        var source = s.Sm.gameObject.AddComponent<AudioSource>(a => a.playOnAwake = false);
        s.Sm.myAudioSource = source;
        // The entry is picked by multiplier minus one: multiplier 1 plays entry 0, while
        // multiplier 2 would need entry 1, which this list lacks.
        s.Sm.comboSounds = new List<AudioClip?> { Ding };
        // The third argument asks for the sound; without it the source stays silent although an
        // entry exists.
        s.Sm.IncreaseScore(10, false, false);
        Assert.False(source.isPlaying);
        s.Sm.IncreaseScore(10, false, true);
        Assert.True(source.isPlaying);
        source.Stop();
        s.Sm.IncreaseScore(10, true, true); // multiplier 2: no second entry
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void The_end_sound_copy_plays_the_games_own_clip_and_removes_itself()
    {
        using var s = new Session();
        // Registered before the game ends, because EndGame makes its copy from whatever is
        // registered under this name.
        Resources.Register(GameManager.GameOverSoundResource, new Template("GameOverSound", go =>
            go.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.clip = Ding; })));
        try
        {
            s.Load(g => g.optionalEndAudioClip = Dong);
            s.Gm.EndGame();
            var copy = GameObject.Find("GameOverSound");
            Assert.NotNull(copy);
            Assert.True(copy!.GetComponent<AudioSource>()!.isPlaying);
            // Long enough for the short clip to end and the copy to remove itself.
            s.H.Seconds(3f);
            Assert.Null(GameObject.Find("GameOverSound"));
        }
        finally { Resources.Register(GameManager.GameOverSoundResource, GameAudio.GameOverSound); }
    }

    [Fact]
    public void Without_the_end_sound_resource_the_sequence_still_runs()
    {
        using var s = new Session();
        // A factory that returns null plays the part of a missing resource. The stored best of 4
        // then shows that EndGame got as far as saving the score without the sound.
        Resources.Register(GameManager.GameOverSoundResource, () => null!);
        try
        {
            s.Load();
            s.Sm.IncreaseScoreSimple(4);
            s.Gm.EndGame();
            Assert.Equal(4f, PlayerPrefs.GetFloat("TestGameHighscore", 0));
        }
        finally { Resources.Register(GameManager.GameOverSoundResource, GameAudio.GameOverSound); }
    }
}
