/*
 * Checks weighted picking, shuffling, difficulty lists, timed spawning and the components that
 * randomise objects at start. The statistical tests draw thousands of times from a seeded harness
 * and compare shares with a tolerance, so a change in how random numbers are consumed can shift
 * their results. The spawner tests go through the Spawner helper, which collects spawned objects
 * in a list, then step one frame, call StartSpawningObjects and let harness time pass.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Behaviours;

public class SpawningTests
{
    /// <summary>
    /// Counts how often each index is drawn. The array has at least one slot because an empty
    /// weight list still yields index 0.
    /// </summary>
    static int[] Histogram(float[] weights, int draws)
    {
        var counts = new int[Math.Max(1, weights.Length)];
        for (int i = 0; i < draws; i++) counts[ProbabilityPicker.GetIDByProbability(weights, 1f, false)]++;
        return counts;
    }

    /// <summary>
    /// The weights sum to 100, so 10 and 90 should give shares of 0.1 and 0.9, here within 0.01.
    /// The zero weight may turn up twice in 20000 draws, so callers can't rely on it being
    /// impossible.
    /// </summary>
    [Fact]
    public void Weights_act_as_relative_chances_and_a_zero_weight_is_essentially_never_drawn()
    {
        using var h = new GameHarness(seed: 7);
        var c = Histogram(new[] { 10f, 0f, 90f }, 20000);
        Assert.InRange(c[0] / 20000f, 0.09f, 0.11f);
        Assert.InRange(c[2] / 20000f, 0.89f, 0.91f);
        Assert.InRange(c[1], 0, 2);
    }

    /// <summary>
    /// With nothing to choose from, the picker returns 0 and does not throw, even for null. A
    /// caller with an empty list must therefore check it before using the index. Fifty draws would
    /// expose a random choice among the three zeros.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0f, 0f, 0f })]
    [InlineData(new float[] { })]
    [InlineData(null)]
    public void All_zero_weights_and_empty_lists_give_index_zero(float[]? weights)
    {
        using var h = new GameHarness();
        for (int i = 0; i < 50; i++) Assert.Equal(0, ProbabilityPicker.GetIDByProbability(weights, 1f, false));
    }

    /// <summary>
    /// With the last argument true, the weight 0.1 takes the share of its counterpart: index 0
    /// comes up in about 0.9 of the draws instead of 0.1.
    /// </summary>
    [Fact]
    public void Favouring_low_values_inverts_the_weights()
    {
        using var h = new GameHarness(seed: 3);
        int low = 0;
        for (int i = 0; i < 5000; i++) if (ProbabilityPicker.GetIDByProbability(new[] { 0.1f, 0.9f }, 1f, true) == 0) low++;
        Assert.InRange(low / 5000f, 0.86f, 0.94f);
    }

    /// <summary>
    /// Shuffling works in place and hands back the same object. Sorting the result shows that
    /// nothing was lost or doubled, and the last check shows that the order did change.
    /// </summary>
    [Fact]
    public void Shuffles_return_the_same_container_keep_the_elements_and_cope_with_tiny_lists()
    {
        using var h = new GameHarness();
        var one = new[] { 42 };
        Assert.Same(one, ShuffleArray.ShuffleArr(one));
        Assert.Equal(new[] { 42 }, one);
        var empty = new List<string>();
        Assert.Same(empty, ShuffleArray.ShuffleList(empty));
        Assert.Empty(empty);
        var arr = Enumerable.Range(0, 20).ToArray();
        ShuffleArray.ShuffleArr(arr);
        Assert.Equal(Enumerable.Range(0, 20), arr.OrderBy(x => x));
        Assert.NotEqual(Enumerable.Range(0, 20), arr);
    }

    [Fact]
    public void Every_order_of_three_is_about_equally_likely()
    {
        using var h = new GameHarness(seed: 11);
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            // A fresh list for each round keeps the start order the same; shuffling the previous
            // result again would hide a bias towards certain orders.
            var l = ShuffleArray.ShuffleList(new List<int> { 1, 2, 3 });
            var k = string.Join("", l);
            counts[k] = counts.GetValueOrDefault(k) + 1;
        }
        // Three elements have 3! = 6 orders, so 6000 rounds give about 1000 each, with 150 allowed
        // either way.
        Assert.Equal(6, counts.Count);
        foreach (var n in counts.Values) Assert.InRange(n, 850, 1150);
    }

    /// <summary>
    /// The values 5 and -1 show that the fallback works on both sides of the known range. Empty
    /// lists give null for these difficulties, so callers have to handle a missing template.
    /// </summary>
    [Theory]
    [InlineData(0, "easy")]
    [InlineData(1, "medium")]
    [InlineData(2, "hard")]
    [InlineData(5, "medium")]
    [InlineData(-1, "medium")]
    public void Difficulty_picks_its_list_and_anything_unknown_is_medium(int difficulty, string expected)
    {
        using var h = new GameHarness();
        var lists = new General_DifficultyTemplateLists();
        lists.templates_easy.Add(new Template("easy", _ => { }));
        lists.templates_medium.Add(new Template("medium", _ => { }));
        lists.templates_hard.Add(new Template("hard", _ => { }));
        Assert.Equal(expected, lists.GetTemplateByDifficulty(difficulty)!.name);
        Assert.Null(new General_DifficultyTemplateLists().GetTemplateByDifficulty(difficulty));
    }

    /// <summary>
    /// Builds a spawner between the corners (-2, 1) and (2, 3). The set callback runs after the
    /// defaults are assigned, so a test can replace them, for example with an empty template list.
    /// </summary>
    static SimpleObjectSpawner Spawner(Action<SimpleObjectSpawner> set, List<GameObject> spawned)
    {
        var a = new GameObject("min"); a.transform.position = new Vector3(-2, 1, 5);
        var b = new GameObject("max"); b.transform.position = new Vector3(2, 3, 5);
        var s = new GameObject("spawner").AddComponent<SimpleObjectSpawner>(sp =>
        {
            sp.templatesToSpawn = new[] { new Template("flake", _ => { }) };
            sp.minSpawnPos = a; sp.maxSpawnPos = b;
            set(sp);
        });
        // The listener is attached only after the component exists, so the list sees a spawn only
        // from here on; the tests start spawning later by hand.
        s.spawned += spawned.Add;
        return s;
    }

    [Fact]
    public void The_spawner_spawns_at_once_then_every_interval_inside_its_rectangle()
    {
        using var h = new GameHarness();
        var got = new List<GameObject>();
        var s = Spawner(sp => sp.spawnRate = 1f, got);
        h.Step();
        s.StartSpawningObjects();
        Assert.Single(got);
        // One object comes at the start and one each at 1, 2 and 3 seconds, which makes four.
        // Stopping at 3.5 keeps frame rounding from changing the count.
        h.Seconds(3.5f);
        Assert.Equal(4, got.Count);
        foreach (var g in got)
        {
            var p = g.transform.position;
            // The corner objects lie at z = 5, yet spawned objects are placed at z = 0: the
            // corners give only x and y.
            Assert.InRange(p.X, -2f, 2f); Assert.InRange(p.Y, 1f, 3f); Assert.Equal(0f, p.Z);
        }
        Assert.Equal(1f, s.spawnRate); // no quickening asked for
    }

    /// <summary>
    /// The interval starts at 1 and is divided by the factor at each three-second step. One step
    /// with 1.02 gives 1 / 1.02 = 0.98039, and two steps with 0.5 give 1 / 0.5 / 0.5 = 4. The
    /// template list is empty, so the long runs create no objects while the interval still changes.
    /// </summary>
    [Theory]
    [InlineData(1.02f, 3.5f, 0.98039f)]
    [InlineData(1.02f, 200f, 0.5f)]   // the 36th step reaches the floor and it stays there
    [InlineData(1f, 60f, 1f)]         // a factor of 1 keeps the interval
    [InlineData(0.5f, 7f, 4f)]        // below 1 lengthens it, without an upper bound
    public void The_interval_shrinks_every_three_seconds_down_to_its_floor(float factor, float seconds, float expected)
    {
        using var h = new GameHarness();
        var got = new List<GameObject>();
        var s = Spawner(sp => { sp.increaseSpawnRate = true; sp.spawnRateReductionFactor = factor; sp.templatesToSpawn = Array.Empty<Template>(); }, got);
        h.Step();
        s.StartSpawningObjects();
        h.Seconds(seconds);
        Assert.Equal(expected, s.spawnRate, 3);
    }

    /// <summary>
    /// The factor is left at the component's default. After 107 seconds 35 steps are done and the
    /// interval is about 0.50003, just above the floor. The step at 108 seconds would go below and
    /// is held at exactly 0.5.
    /// </summary>
    [Fact]
    public void The_floor_is_reached_on_the_36th_step_after_108_seconds()
    {
        using var h = new GameHarness();
        var s = Spawner(sp => { sp.increaseSpawnRate = true; sp.templatesToSpawn = Array.Empty<Template>(); }, new());
        h.Step();
        s.StartSpawningObjects();
        h.Seconds(107f);
        Assert.True(s.spawnRate > 0.5f);
        h.Seconds(1.5f);
        Assert.Equal(0.5f, s.spawnRate);
    }

    [Fact]
    public void The_spawner_stops_for_good_when_the_game_ends()
    {
        using var h = new GameHarness();
        var gm = new GameObject("GameManager").AddComponent<GameManager>(g => g.gameName = "Test");
        var got = new List<GameObject>();
        var s = Spawner(sp => sp.spawnRate = 0.5f, got);
        h.Step();
        s.StartSpawningObjects();
        h.Seconds(1.2f);
        int before = got.Count;
        gm.EndGame();
        h.Seconds(3f);
        Assert.Equal(before, got.Count);
        // Starting again after the end must not even produce the immediate first object, so the
        // ended game blocks the start itself and not just the running timer.
        s.StartSpawningObjects();
        h.Seconds(1f);
        Assert.Equal(before, got.Count);
    }

    /// <summary>
    /// The row with 99 expects all 40 objects to stay, so 99 already counts as certain and not as
    /// 99 percent. Values outside 0 to 100 are accepted and act like the extremes.
    /// </summary>
    [Theory]
    [InlineData(99f, true)]
    [InlineData(150f, true)]
    [InlineData(-1f, false)]
    public void RandomDisableOnStart_at_the_extremes(float chance, bool stays)
    {
        using var h = new GameHarness();
        var objs = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("o" + i);
            go.AddComponent<RandomDisableOnStart>(r => r.chanceToStay = chance);
            objs.Add(go);
        }
        h.Step();
        Assert.All(objs, o => Assert.Equal(stays, o.activeSelf));
    }

    [Fact]
    public void SelectOneObjectToEnable_shows_exactly_one_and_copes_with_none()
    {
        using var h = new GameHarness();
        var kids = Enumerable.Range(0, 4).Select(i => new GameObject("k" + i)).ToArray();
        new GameObject("sel").AddComponent<SelectOneObjectToEnable>(s => s.availableObjects = kids);
        // This selector gets no objects at all; the step below must get past it without an
        // exception.
        new GameObject("empty").AddComponent<SelectOneObjectToEnable>();
        h.Step();
        Assert.Equal(1, kids.Count(k => k.activeSelf));
    }

    [Fact]
    public void Start_randomisers_stay_inside_their_ranges()
    {
        using var h = new GameHarness();
        var list = new List<GameObject>();
        for (int i = 0; i < 30; i++)
        {
            var go = new GameObject("r" + i);
            go.AddComponent<RandomStartRotationDimension>();
            go.AddComponent<RandomStartScale>(s => { s.minScale = new Vector3(1, 2, 3); s.maxScale = new Vector3(2, 2, 4); });
            list.Add(go);
        }
        h.Step();
        foreach (var go in list)
        {
            // Euler angles may be reported as 0 to 360, so DeltaAngle folds them around zero: 350
            // becomes -10 and can be compared with the range of 30 either way.
            float z = Mathf.DeltaAngle(0, go.transform.eulerAngles.Z);
            Assert.InRange(z, -30.01f, 30.01f);
            var s = go.transform.localScale;
            // The smallest and largest y scale are both 2, so y must come out as exactly 2, while
            // x and z vary between their own limits.
            Assert.InRange(s.X, 1f, 2f); Assert.Equal(2f, s.Y); Assert.InRange(s.Z, 3f, 4f);
        }
    }
}
