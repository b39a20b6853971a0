/*
 * Checks that hints can be read and suit their place. The contrast check works on HintPlate's
 * colours alone and needs no harness; the other two tests register a kit scene, load it in a
 * GameHarness and read the TapToStartHint found there. SceneRegistry is shared by the tests of one
 * process, so the two scenes have different names.
 */
using System.Numerics;
using Advent.Platform;
using Advent.Platform.Tests;

namespace Advent.Tests.Session;

public class HintTests
{
    [Theory]
    [InlineData("#ffffff")]   // fresh snow
    [InlineData("#fff4dc")]   // cream
    [InlineData("#cfe3ff")]   // frost
    [InlineData("#f4c95d")]   // gold
    [InlineData("#0b1733")]   // night sky
    [InlineData("#c8303c")]   // berry
    public void Hint_plates_keep_their_letters_readable_on_every_backdrop(string backdrop)
    {
        // The letters stand on the plate as it looks over the backdrop, so contrast is taken
        // against that result and not against the backdrop itself.
        var behind = HintPlate.PlateOver(Color.Hex(backdrop));
        Assert.True(HintPlate.Contrast(HintPlate.TextColor, behind) >= 4.5f,
            $"contrast {HintPlate.Contrast(HintPlate.TextColor, behind):0.00} over {backdrop}");
    }

    [Fact]
    public void The_kits_start_hint_speaks_of_clicks_and_keys_on_a_desktop()
    {
        using var h = new GameHarness(scenes: typeof(GameSceneKit).Assembly);
        SceneRegistry.Register("HintGame", () => GameSceneKit.Add(new GameSceneOptions { gameName = "Hint" }));
        h.Load("HintGame");
        h.Step(2);
        var hint = h.Find<TapToStartHint>();
        Assert.Contains("Click", hint.message);
        Assert.Contains("press", hint.message);
        Assert.DoesNotContain("Tap", hint.message);
    }

    [Fact]
    public void A_game_can_move_the_start_hint_off_its_own_cards()
    {
        using var h = new GameHarness(scenes: typeof(GameSceneKit).Assembly);
        SceneRegistry.Register("HintGame2", () => GameSceneKit.Add(new GameSceneOptions { gameName = "Hint2", tapToStartCenter = new Vector2(640, 420) }));
        h.Load("HintGame2");
        h.Step(2);
        Assert.Equal(new Vector2(640, 420), h.Find<TapToStartHint>().center);
    }
}
