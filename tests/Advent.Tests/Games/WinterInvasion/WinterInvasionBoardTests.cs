using System.Numerics;
using Advent.Games.WinterInvasion;
using Advent.Platform;

namespace Advent.Tests.Games.WinterInvasion;

public class WinterInvasionBoardTests
{
    static bool IsFree(Vector3 p) => !WinterInvasion_Field.AnyFieldIsOnPosition(p);

    static Vector3 GroundUnder(Camera cam, Vector2 screen)
    {
        var ray = cam.ScreenPointToRay(screen);
        return ray.GetPoint((WinterInvasion_Art.LandTop - ray.origin.Y) / ray.direction.Y);
    }

    [Fact]
    public void A_seeded_board_has_the_counts_pieces_and_border_ring_and_comes_out_the_same_every_time()
    {
        string first;
        using (var fx = new WinterInvasionFixture(boardSeed: 42))
        {
            var all = WinterInvasionFixture.All;
            var list = fx.Builder.allFields;
            Assert.Equal(all.Count, list.Count);
            Assert.Equal(50, WinterInvasionFixture.CountOf(FieldType.Autumn));
            Assert.Equal(20, WinterInvasionFixture.CountOf(FieldType.Summer));
            Assert.Equal(40, WinterInvasionFixture.CountOf(FieldType.Winter));
            // The first field is the autumn seed at the centre; the first summer field holds the
            // fortress and the third the knight; likewise for winter, whose knight may move.
            Assert.Equal((0f, 0f, FieldType.Autumn), (list[0].x, list[0].z, list[0].myFieldType));
            Assert.Equal(FieldState.Fortress, list[50].myState);
            Assert.Equal(FieldState.Knight, list[52].myState);
            Assert.False(list[52].canMove);
            Assert.Equal(FieldState.Fortress, list[70].myState);
            Assert.Equal(FieldState.Knight, list[72].myState);
            Assert.True(list[72].canMove);
            Assert.Equal(FieldType.Winter, list[72].myFieldType);
            foreach (var t in new[] { FieldType.Summer, FieldType.Winter })
            {
                Assert.Equal(1, WinterInvasionFixture.CountOf(t, FieldState.Fortress));
                Assert.Equal(1, WinterInvasionFixture.CountOf(t, FieldState.Knight));
            }
            // Summer grows from the top, winter from the bottom.
            float autumnTop = all.Where(f => f.myFieldType == FieldType.Autumn).Max(f => f.z);
            Assert.True(list[50].z >= autumnTop);
            // Every land field is closed in by the ring; the ring is nobody's neighbour.
            for (int i = 0; i < 110; i++)
                for (int d = 0; d < 6; d++)
                    Assert.False(IsFree(list[i].GetPosition() + WinterInvasion_WorldBuilder.Direction(d)));
            Assert.All(all, f => Assert.DoesNotContain(f.surroundingFields, n => n.myFieldType == FieldType.Nothing));
            Assert.All(list.Skip(110), f => Assert.Equal(FieldType.Nothing, f.myFieldType));
            // No two fields on one spot; neighbours are exactly the adjacent land.
            for (int i = 0; i < all.Count; i++)
                for (int j = i + 1; j < all.Count; j++)
                    Assert.True(Vector2.DistanceSquared(new(all[i].x, all[i].z), new(all[j].x, all[j].z)) > 0.5f);
            Assert.All(all, f => Assert.All(f.surroundingFields, n => Assert.InRange(Vector2.Distance(new(f.x, f.z), new(n.x, n.z)), 0.99f, 1.01f)));
            // Land highlighted, the ring dark; the panel shows the player's prices.
            Assert.All(all, f => Assert.Equal(f.myFieldType != FieldType.Nothing, f.isHighlighted));
            Assert.Equal("40$", fx.Manager.knightPriceText!.text);
            Assert.Equal("200$", fx.Manager.fortressPriceText!.text);
            Assert.Equal("10$", fx.Manager.playerMoneyText!.text);
            first = WinterInvasionFixture.Signature();
        }
        using (var again = new WinterInvasionFixture(boardSeed: 42))
            Assert.Equal(first, WinterInvasionFixture.Signature());
        using (var other = new WinterInvasionFixture(boardSeed: 43))
            Assert.NotEqual(first, WinterInvasionFixture.Signature());
    }

    [Fact]
    public void Growth_that_is_boxed_in_stops_early_and_the_sides_grow_from_what_exists()
    {
        using var fx = new WinterInvasionFixture();
        var b = fx.Builder;
        // A field outside the autumn area is never expanded (the area test is on the growing field) ...
        b.CleanUp();
        var lone = b.SpawnBlockOnPosition(6.5f, 0, FieldType.Autumn);
        b.BuildAutumnFieldsRecursively(b.allFields, 1);
        Assert.Single(b.allFields);
        Assert.True(b.GetFreePositionNextToBlockRandom(lone, new Vector3(-6, 0, -2), new Vector3(6, 0, 14)).Y < 0);
        // ... but a field on the edge of the area grows, also beyond it.
        b.CleanUp();
        var edge = b.SpawnBlockOnPosition(6f, 0, FieldType.Autumn);
        var p = b.GetFreePositionNextToBlockRandom(edge, new Vector3(-6, 0, -2), new Vector3(6, 0, 14));
        Assert.True(p.Y >= 0);
        // A fully surrounded field has no free neighbour at all.
        b.CleanUp();
        var centre = b.SpawnBlockOnPosition(0, 0, FieldType.Autumn);
        b.SpawnEmptyFieldsAroundField(centre);
        Assert.Equal(7, b.allFields.Count);
        Assert.True(b.GetFreePositionNextToBlockRandom(centre, new Vector3(-6, 0, -2), new Vector3(6, 0, 14)).Y < 0);
        Assert.True(WinterInvasion_WorldBuilder.GetFreePositionNextToBlockDetermined(centre).Y < 0);

        // The boxed-in autumn ends with 1 field; summer and winter then start from it.
        b.CleanUp();
        b.SpawnBlockOnPosition(6.5f, 0, FieldType.Autumn);
        b.BuildAutumnFieldsRecursively(b.allFields, 1);
        b.BuildSummerFieldsRecursively(b.GetTopFields(2), 1);
        b.BuildWinterFieldsRecursively(b.GetBottomFields(2), 1);
        Assert.Equal(1, WinterInvasionFixture.CountOf(FieldType.Autumn));
        Assert.True(WinterInvasionFixture.CountOf(FieldType.Summer) > 0);
        Assert.True(WinterInvasionFixture.CountOf(FieldType.Winter) > 0);
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    public void A_side_that_stops_after_one_or_two_fields_has_a_fortress_but_no_knight(int summerFields, bool fortress, bool knight)
    {
        using var fx = new WinterInvasionFixture();
        fx.Builder.numberOfSummerFields = summerFields;
        fx.Builder.BuildWorldImmediately();
        Assert.Equal(summerFields, WinterInvasionFixture.CountOf(FieldType.Summer));
        Assert.Equal(fortress, WinterInvasionFixture.CountOf(FieldType.Summer, FieldState.Fortress) == 1);
        Assert.Equal(knight, WinterInvasionFixture.CountOf(FieldType.Summer, FieldState.Knight) == 1);
    }

    [Fact]
    public void Frontiers_sort_by_height_and_among_equal_heights_the_later_field_comes_first()
    {
        using var fx = new WinterInvasionFixture();
        var b = fx.Builder;
        b.CleanUp();
        var a = b.SpawnBlockOnPosition(0, 1, FieldType.Autumn);
        var c = b.SpawnBlockOnPosition(1, 3, FieldType.Autumn);
        var d = b.SpawnBlockOnPosition(2, 1, FieldType.Autumn);
        var e = b.SpawnBlockOnPosition(3, -2, FieldType.Autumn);
        var f = b.SpawnBlockOnPosition(4, 3, FieldType.Autumn);
        Assert.Equal(new[] { f, c }, b.GetTopFields(2));
        Assert.Equal(new[] { e, d }, b.GetBottomFields(2));
        Assert.Equal(new[] { e, d, a, f, c }, b.GetBottomFields(9));
    }

    [Fact]
    public void Two_builds_started_close_together_give_one_clean_board()
    {
        using var fx = new WinterInvasionFixture();
        int before = fx.Builder.buildsFinished;
        fx.H.PressKey(Key.N);
        fx.H.Step(3);
        fx.H.PressKey(Key.N);
        Assert.True(fx.Builder.isBuilding);
        Assert.True(fx.H.StepUntil(() => !fx.Builder.isBuilding, 600));
        fx.H.Step(60);
        Assert.Equal(before + 1, fx.Builder.buildsFinished);
        // One board's worth of land (a side may stop early at the edge of its area), one
        // fortress a side, and no field on top of another.
        Assert.Equal(50, WinterInvasionFixture.CountOf(FieldType.Autumn));
        Assert.InRange(WinterInvasionFixture.CountOf(FieldType.Summer), 1, 20);
        // (winter fills the list up to 110 land fields, so it takes what summer left over)
        Assert.InRange(WinterInvasionFixture.CountOf(FieldType.Winter), 1, 110 - 50 - WinterInvasionFixture.CountOf(FieldType.Summer));
        Assert.Equal(1, WinterInvasionFixture.CountOf(FieldType.Summer, FieldState.Fortress));
        Assert.Equal(1, WinterInvasionFixture.CountOf(FieldType.Winter, FieldState.Fortress));
        var all = WinterInvasionFixture.All;
        Assert.Equal(all.Count, fx.Builder.allFields.Count);
        Assert.Equal(all.Count, all.Select(f => (MathF.Round(f.x * 2), MathF.Round(f.z * 10))).Distinct().Count());
    }

    [Fact]
    public void The_camera_zooms_with_the_wheel_and_pans_by_a_held_drag_within_its_bounds()
    {
        using var fx = new WinterInvasionFixture();
        var cam = Camera.main!;
        var wc = fx.H.Find<WinterInvasion_Camera>();
        float size = cam.orthographicSize;
        fx.H.Backend.Next.wheel = new Vector2(0, 1);
        fx.H.Step();
        Assert.Equal(size - 1f, cam.orthographicSize, 3);
        for (int i = 0; i < 30; i++) { fx.H.Backend.Next.wheel = new Vector2(0, 1); fx.H.Step(); }
        Assert.Equal(3f, cam.orthographicSize);
        for (int i = 0; i < 30; i++) { fx.H.Backend.Next.wheel = new Vector2(0, -1); fx.H.Step(); }
        Assert.Equal(18f, cam.orthographicSize);

        // A tap (even a long one) does not pan; a drag moves the view so that the ground under
        // the pointer stays under it, and stops at the bounds.
        wc.SetZoom(6.5f);
        var start = cam.transform.position;
        fx.H.Tap(new Vector2(640, 400), 20);
        Assert.Equal(start, cam.transform.position);
        var grabbed = GroundUnder(cam, new Vector2(640, 400));
        fx.H.PointerDown(new Vector2(640, 400));
        fx.H.Step();
        Assert.Equal(start, cam.transform.position);   // the first frame of a press never jumps
        for (int i = 1; i <= 10; i++) { fx.H.PointerTo(new Vector2(640 + 6 * i, 400 + 4 * i)); fx.H.Step(); }
        var held = GroundUnder(cam, new Vector2(700, 440));
        Assert.Equal(grabbed.X, held.X, 2);
        Assert.Equal(grabbed.Z, held.Z, 2);
        fx.H.PointerTo(new Vector2(1270, 710));
        fx.H.Step();
        fx.H.PointerTo(new Vector2(-2000, -2000));
        fx.H.Step();
        fx.H.PointerTo(new Vector2(3000, 3000));
        fx.H.Step();
        fx.H.PointerUp();
        fx.H.Step();
        Assert.Equal(wc.minPosition.X, cam.transform.position.X, 3);
        Assert.Equal(wc.minPosition.Z, cam.transform.position.Z, 3);
        // A new press far from where the last one ended starts from where it is: no jump.
        var before = cam.transform.position;
        fx.H.PointerDown(new Vector2(200, 300));
        fx.H.Step(3);
        Assert.Equal(before, cam.transform.position);
        fx.H.PointerUp();
        fx.H.Step();
        Assert.Equal(start.Y, cam.transform.position.Y, 3);
    }
}

public class WinterInvasionSceneTests
{
    [Fact]
    public void Day_24_of_the_calendar_opens_the_scene_whose_fewer_rounds_are_the_better_score()
    {
        using var fx = new WinterInvasionFixture();
        Assert.Equal(WinterInvasionScene.SceneName, SeasonCatalogue.CreateDays()[23].sceneName);
        Assert.True(Advent.Platform.SceneRegistry.Exists(WinterInvasionScene.SceneName));
        Assert.False(ScoreManager.Instance!.higherScoreIsBetter);
        Assert.True(GameManager.Instance!.gameStarted); // nothing waits for a first touch
        Assert.Equal(1f, Advent.Platform.Time.timeScale);
        Assert.Equal(1f, ScoreManager.Instance.score);
    }
}
