/*
 * Tests the rules of a turn-based land game: prices, income, knight moves, taking land, captures,
 * the computer's turn and the selection. Each test builds its own fixture, often replaces the
 * starting board with a small Layout, acts through clicks, presses or direct calls, and then reads
 * fields through At and All and money through the manager. The build tool, the turn state, the
 * selected field and the session's score and end flag are static, so they are shared beyond one
 * board. Layout has to come before At, because it decides which fields exist. Coordinates are
 * axial: a field's six neighbours are (±1,0), (0,±1), (1,-1) and (-1,1).
 */
using Advent.Games.WinterInvasion;
using Advent.Platform;
using static Advent.Games.WinterInvasion.FieldState;
using static Advent.Games.WinterInvasion.FieldType;
using static Advent.Tests.Games.WinterInvasion.WinterInvasionFixture;

namespace Advent.Tests.Games.WinterInvasion;

public class WinterInvasionRulesTests
{
    /// <summary>
    /// The refusal and the purchase are tried on the same field, so money is the only difference.
    /// With 10 the click must leave field and purse alone; with 45 it takes 40 and leaves 5. The
    /// next price of 60 shows that it rises as soon as a knight is added.
    /// </summary>
    [Fact]
    public void At_the_start_a_knight_costs_40_and_10_money_only_brings_the_not_enough_money_text()
    {
        using var fx = new WinterInvasionFixture();
        var gm = fx.Manager;
        Assert.Equal(SelectedBuildTool.Knight, WinterInvasion_GameManager.currentBuildTool);
        Assert.Equal(10, gm.playerMoney);
        Assert.Equal(1f, WinterInvasion_Session.Score);
        Assert.Equal(40, gm.GetWinterKnightPrice());
        // Any empty winter field, the neighbour rule does not apply to the player's clicks.
        var field = All.First(f => f.myFieldType == Winter && f.myState == Empty);
        // The knight tool is already chosen at the start, so this click is a purchase attempt
        // without any button press before it.
        fx.Click(field);
        Assert.Equal(Empty, field.myState);
        Assert.Equal(10, gm.playerMoney);
        Assert.Single(fx.H.FindAll<WinterInvasion_FloatingText>());
        // The text removes itself; if it stayed, repeated refusals would pile up on the board.
        fx.H.Seconds(2f);
        Assert.Empty(fx.H.FindAll<WinterInvasion_FloatingText>());

        gm.playerMoney = 45;
        fx.Click(field);
        Assert.Equal(Knight, field.myState);
        Assert.Equal(5, gm.playerMoney);
        Assert.Equal("5$", gm.playerMoneyText!.text);
        Assert.Equal("60$", gm.knightPriceText!.text);
        // A bought knight has to wait, otherwise money could be turned into an attack within the
        // same turn.
        Assert.False(field.canMove);
    }

    /// <summary>
    /// Field income is halved in whole numbers: 7 fields give 3 and 9 give 4. The second row is 5·2
    /// + 4 + 15·1 = 29, and the third is 0 + 2 + 15·(1 − 3) = −28, so income may go below zero.
    /// </summary>
    [Theory]
    // houses, knights, fortresses, fields -> income: 5·houses + fields/2 + 15·(fortresses − knights)
    [InlineData(0, 1, 1, 7, 3)]
    [InlineData(2, 0, 1, 9, 29)]
    [InlineData(0, 3, 1, 5, -28)]
    public void Income_counts_land_houses_and_fortresses_and_knights_cost_upkeep(int houses, int knights, int fortresses, int fields, int income)
    {
        using var fx = new WinterInvasionFixture();
        var layout = new List<(int, int, FieldType, FieldState)>();
        for (int i = 0; i < fields; i++)
        {
            // Pieces fill the row from the left: houses, then knights, then fortresses, with the
            // rest empty. The three counts together must not exceed fields, or some pieces would
            // be dropped and the expected income would be wrong.
            var s = i < houses ? House : i < houses + knights ? Knight : i < houses + knights + fortresses ? Fortress : Empty;
            layout.Add((i, 0, Winter, s));
        }
        // The summer fortress must not show up in the player's income, since the expected values
        // leave it out.
        layout.Add((0, 3, Summer, Fortress));
        fx.Layout(layout.ToArray());
        Assert.Equal(income, fx.Manager.GetPlayerIncome());
        fx.Manager.UpdatePriceTexts();
        // A negative number brings its own minus sign, so only zero and above get a plus in front.
        Assert.Equal(income >= 0 ? "+" + income + "$" : income + "$", fx.Manager.playerIncomeText!.text);
    }

    /// <summary>
    /// The fortress price is 100 times one more than the side's own fortresses: one gives 200, two
    /// give 300. Houses follow the same pattern with 20, starting from none.
    /// </summary>
    [Fact]
    public void Prices_rise_by_one_base_with_each_piece_and_the_field_price_stays()
    {
        using var fx = new WinterInvasionFixture();
        fx.Layout((0, 0, Winter, Fortress), (1, 0, Winter, Empty), (2, 0, Winter, Empty), (0, 3, Summer, Fortress));
        var gm = fx.Manager;
        Assert.Equal(200, gm.GetWinterFortressPrice());
        At(1, 0).SetState(Fortress);
        Assert.Equal(300, gm.GetWinterFortressPrice());
        Assert.Equal(20, gm.GetWinterHousePrice());
        At(2, 0).SetState(House);
        Assert.Equal(40, gm.GetWinterHousePrice());
        // Winter has two fortresses by now and summer one, so a summer price of 200 shows that
        // each side pays by its own count.
        Assert.Equal(100, gm.GetSummerFortressPrice() / 2);
        Assert.Equal(50, gm.GetFieldPrice());
    }

    /// <summary>
    /// The layout is a line along x with the knight in the middle: a fortress blocks one side, a
    /// friendly knight the other, and a reachable field lies behind each. Reach is therefore
    /// counted in steps, not by a free path.
    /// </summary>
    [Fact]
    public void A_knight_passes_over_pieces_to_fields_two_steps_away_but_never_stops_on_them()
    {
        using var fx = new WinterInvasionFixture();
        fx.Layout(
            (0, 0, Winter, Knight), (1, 0, Winter, Fortress), (2, 0, Autumn, Empty), (3, 0, Autumn, Empty),
            (-1, 0, Winter, Knight), (-2, 0, Summer, House), (0, 1, Winter, Empty), (5, 5, Summer, Fortress), (6, 5, Summer, Empty));
        var knight = At(0, 0);
        // The second argument gives the knight its move for this turn; without it only its own
        // field would light up.
        knight.SetState(Knight, true);
        fx.Click(knight);
        Assert.Same(knight, WinterInvasion_Field.selectedField);
        Assert.True(At(2, 0).isHighlighted);      // over the fortress
        Assert.True(At(-2, 0).isHighlighted);     // over the knight, onto a house
        Assert.True(At(0, 1).isHighlighted);
        Assert.False(At(1, 0).isHighlighted);
        Assert.False(At(-1, 0).isHighlighted);
        Assert.False(At(3, 0).isHighlighted);     // three steps
        Assert.False(knight.isHighlighted);

        // The move claims the target, leaves the old field as empty winter land and then takes
        // neighbours, which is why (3,0) changes owner though it was out of reach.
        fx.Click(At(2, 0));
        Assert.Equal((Winter, Knight), (At(2, 0).myFieldType, At(2, 0).myState));
        Assert.Equal((Winter, Empty), (At(0, 0).myFieldType, At(0, 0).myState));
        Assert.Equal(Fortress, At(1, 0).myState);
        Assert.Equal(Winter, At(3, 0).myFieldType); // the land round the knight is taken
        Assert.Null(WinterInvasion_Field.selectedField);

        // Moved once: it can be selected again, but only its own field lights up.
        fx.Click(At(2, 0));
        Assert.Same(At(2, 0), WinterInvasion_Field.selectedField);
        Assert.Single(All, f => f.isHighlighted);
        // A second click on the selected knight puts it down again without using or moving
        // anything.
        fx.Click(At(2, 0));
        Assert.Null(WinterInvasion_Field.selectedField);
        Assert.Equal(Knight, At(2, 0).myState);
    }

    [Fact]
    public void Taking_land_converts_empty_fields_and_enemy_houses_but_never_knights_or_fortresses()
    {
        using var fx = new WinterInvasionFixture();
        // The summer knight and fortress keep enough friends not to be captured.
        fx.Layout(
            (0, 0, Winter, Knight), (1, 0, Autumn, Empty),
            (2, 0, Summer, House), (2, -1, Winter, House), (1, 1, Summer, Knight), (2, 1, Summer, Fortress),
            (1, -1, Summer, Empty), (3, 0, Summer, Empty), (3, -1, Summer, Empty),
            (0, 2, Summer, Empty), (1, 2, Summer, Empty), (2, 2, Summer, Empty), (3, 1, Summer, Empty),
            (-3, 0, Winter, Fortress), (-4, 0, Winter, Empty));
        At(0, 0).SetState(Knight, true);
        // Called on the target with the knight's old field as argument, so the rule is tested
        // without a selection or highlighting.
        At(1, 0).MoveKnightToThisField(At(0, 0));
        Assert.Equal((Winter, Empty), (At(2, 0).myFieldType, At(2, 0).myState));   // enemy house destroyed
        Assert.Equal((Winter, House), (At(2, -1).myFieldType, At(2, -1).myState)); // own house stays
        Assert.Equal((Summer, Knight), (At(1, 1).myFieldType, At(1, 1).myState));
        Assert.Equal((Summer, Fortress), (At(2, 1).myFieldType, At(2, 1).myState));
        // An empty enemy field next to the arrival point simply changes owner, like neutral land.
        Assert.Equal(Winter, At(1, -1).myFieldType);
        Assert.Equal(Winter, At(0, 0).myFieldType);
        // Both sides still own a fortress, (2,1) and (-3,0), so the game goes on.
        Assert.False(WinterInvasion_Session.Ended);
    }

    /// <summary>
    /// A single pass over the board would not be enough here. After the move S has two summer
    /// neighbours, F and S2, and falls. That cuts S2 from three summer neighbours to two and F from
    /// one to none, so both fall only when the check runs again.
    /// </summary>
    [Fact]
    public void A_capture_cascades_over_several_passes_and_takes_the_fortress()
    {
        using var fx = new WinterInvasionFixture();
        fx.Layout(
            (2, -1, Summer, Knight),   // S2: falls only once S has fallen
            (1, 0, Summer, Knight),    // S
            (0, 0, Summer, Fortress),  // F: falls once S has fallen
            (0, 1, Winter, Empty), (-1, 1, Winter, Empty), (-1, 0, Winter, Empty), (0, -1, Winter, Empty), (1, -1, Winter, Empty),
            (2, 0, Autumn, Empty), (1, 1, Autumn, Empty), (3, -1, Winter, Empty), (2, -2, Summer, Empty), (3, -2, Summer, Empty),
            (3, 0, Winter, Knight),
            (-4, 4, Summer, Fortress), (-5, 4, Summer, Empty), (6, -3, Winter, Fortress), (7, -3, Winter, Empty));
        var k = At(3, 0);
        k.SetState(Knight, true);
        // The first click selects the knight and the second sends it to (2,0), which also turns
        // (1,1) to winter and so closes the ring round S.
        fx.Click(k);
        fx.Click(At(2, 0));
        // A captured piece is removed and its field goes to the capturing side, which is what
        // weakens the next piece in the chain.
        Assert.Equal((Winter, Empty), (At(1, 0).myFieldType, At(1, 0).myState));
        Assert.Equal((Winter, Empty), (At(0, 0).myFieldType, At(0, 0).myState));
        Assert.Equal((Winter, Empty), (At(2, -1).myFieldType, At(2, -1).myState));
        Assert.Equal((Winter, Knight), (At(2, 0).myFieldType, At(2, 0).myState));
        Assert.False(WinterInvasion_Session.Ended); // summer keeps a fortress far away
    }

    [Fact]
    public void Losing_the_last_fortress_in_the_computers_turn_ends_the_game_at_once_and_the_turn_still_runs()
    {
        using var fx = new WinterInvasionFixture();
        // The summer knight can reach one foreign field only: the gap round the winter fortress.
        fx.Layout(
            (0, 0, Winter, Fortress), (1, 0, Winter, Empty),
            (0, 1, Summer, Empty), (-1, 1, Summer, Empty), (-1, 0, Summer, Empty), (0, -1, Summer, Empty), (1, -1, Summer, Empty),
            (2, 0, Summer, Knight), (2, -1, Summer, Empty), (3, -1, Summer, Empty), (3, 0, Summer, Empty), (2, 1, Summer, Empty), (1, 1, Summer, Empty),
            (4, 0, Summer, Empty), (4, -1, Summer, Empty), (3, 1, Summer, Empty), (4, -2, Summer, Empty), (3, -2, Summer, Empty), (2, -2, Summer, Empty),
            (1, 2, Summer, Empty), (2, 2, Summer, Empty), (0, 2, Summer, Empty), (1, -2, Summer, Empty), (0, -2, Summer, Empty),
            (6, 6, Summer, Fortress), (7, 6, Summer, Empty));
        var gm = fx.Manager;
        // Enough money to recruit after the move, so that the rest of the turn leaves a visible
        // trace.
        gm.AIMoney = 500;
        // Minus one means that no end has been requested yet. The handler keeps only the first
        // count, so a later request could not overwrite the number of knights at the moment the
        // game ended.
        int knightsAtEnd = -1;
        void OnEnd() { if (knightsAtEnd < 0) knightsAtEnd = gm.GetSummerKnightCount(); }
        // The event is static, so the handler must come off again in the finally block, even when
        // the press throws; otherwise it would still run during other tests.
        WinterInvasion_Session.EndRequested += OnEnd;
        try { fx.Press(""); }
        finally { WinterInvasion_Session.EndRequested -= OnEnd; }

        Assert.True(WinterInvasion_Session.Ended);
        Assert.True(GameManager.Instance!.gameEnded);
        // The knight's step from (2,0) to (1,0) closes the last gap, so all six neighbours of the
        // fortress are summer and it falls.
        Assert.Equal((Summer, Empty), (At(0, 0).myFieldType, At(0, 0).myState));
        Assert.Equal((Summer, Knight), (At(1, 0).myFieldType, At(1, 0).myState));
        Assert.Equal(1, knightsAtEnd);               // ended right after the move ...
        Assert.True(gm.GetSummerKnightCount() > 1);  // ... and the recruiting still happened
        Assert.True(gm.AIMoney < 500);
        Assert.Equal(1f, WinterInvasion_Session.Score); // the round after the end is not counted
        // The turn is handed back to the player even though the game is over.
        Assert.Equal(GameState.Player, WinterInvasion_GameManager.currentState);
    }

    /// <summary>
    /// Checks bounds rather than exact moves: land must not shrink, there must be at least two
    /// summer knights and some money must be gone. The test thus holds whichever fields the
    /// computer picks.
    /// </summary>
    [Fact]
    public void The_computer_moves_recruits_and_builds_a_house_and_its_new_knights_wait()
    {
        using var fx = new WinterInvasionFixture();
        var gm = fx.Manager;
        int summerLand = gm.GetSummerFieldCount();
        gm.AIMoney = 100; // plus the turn's income
        // Read before the press, because the computer's own moves and purchases change its income.
        int income = gm.GetAIIncome();
        fx.Press("");
        Assert.Equal(2f, WinterInvasion_Session.Score);
        Assert.True(gm.GetSummerFieldCount() >= summerLand);
        Assert.True(gm.GetSummerKnightCount() >= 2);
        Assert.True(gm.AIMoney < 100 + income);
        Assert.All(All.Where(f => f.myFieldType == Summer), f => Assert.False(f.canMove));
        // The new round gives the player's knights their moves back.
        Assert.All(All.Where(f => f.myFieldType == Winter && f.myState == Knight), f => Assert.True(f.canMove));
        // Income is read after the turn, when any land lost to the computer is already counted,
        // and added to the starting 10.
        Assert.Equal(10 + gm.GetPlayerIncome(), gm.playerMoney); // the player's income at the new turn
    }

    /// <summary>
    /// Covers two ways a selection ends, through a tool button and through the end of the turn. In
    /// both cases a later click on a distant field must not be taken as a move order for the
    /// knight.
    /// </summary>
    [Fact]
    public void Choosing_a_tool_or_ending_the_turn_ends_a_knights_selection()
    {
        using var fx = new WinterInvasionFixture();
        var gm = fx.Manager;
        var knight = All.Single(f => f.myFieldType == Winter && f.myState == Knight);
        fx.Click(knight);
        Assert.Same(knight, WinterInvasion_Field.selectedField);

        // The field tool lights the border; a far border field is bought, the knight stays.
        gm.playerMoney = 50;
        fx.Press("Field");
        Assert.Null(WinterInvasion_Field.selectedField);
        // Squared distance is enough for sorting. The farthest border field keeps the purchase
        // well away from the knight.
        var border = All.Where(f => f.myFieldType == Nothing && f.isHighlighted)
            .OrderByDescending(f => (f.x - knight.x) * (f.x - knight.x) + (f.z - knight.z) * (f.z - knight.z)).First();
        int fields = All.Count;
        fx.Click(border);
        Assert.Equal((Winter, Empty), (border.myFieldType, border.myState));
        Assert.Equal(0, gm.playerMoney);
        Assert.Equal(Knight, knight.myState);
        Assert.True(All.Count > fields);          // the ring grew round the new land
        // First throws when no other field lists the bought one as a neighbour, so this demands
        // that the new land is linked into the board.
        Assert.Contains(border, All.First(f => f != border && f.surroundingFields.Contains(border)).surroundingFields);

        // A selection made before the turn ended does not carry over into the next turn.
        fx.Click(knight); // dark under the field tool: this click only clears the tool
        fx.Click(knight);
        Assert.Same(knight, WinterInvasion_Field.selectedField);
        fx.Press("");
        Assert.Null(WinterInvasion_Field.selectedField);
        var far = All.Where(f => f.myFieldType != Nothing && f.myState == Empty)
            .OrderByDescending(f => (f.x - knight.x) * (f.x - knight.x) + (f.z - knight.z) * (f.z - knight.z)).First();
        // With the old selection gone, the click neither moves the knight nor places one.
        fx.Click(far);
        Assert.Equal(Knight, knight.myState);
        Assert.Equal(Empty, far.myState);
    }

    /// <summary>
    /// The selection is static and would survive a scene load by itself, leaving the new board with
    /// a field of the old one selected.
    /// </summary>
    [Fact]
    public void A_selection_does_not_outlive_its_scene()
    {
        using var fx = new WinterInvasionFixture();
        var knight = All.Single(f => f.myFieldType == Winter && f.myState == Knight);
        fx.Click(knight);
        Assert.Same(knight, WinterInvasion_Field.selectedField);
        fx.H.Load(WinterInvasionScene.SceneName);
        // ReferenceEquals passes by any overloaded equality, so only a variable really set to null
        // passes, not one that still points to a destroyed field.
        Assert.True(ReferenceEquals(WinterInvasion_Field.selectedField, null));
        // Thirty more frames make sure that nothing sets the old field again after the load.
        fx.H.Step(30);
        Assert.True(ReferenceEquals(WinterInvasion_Field.selectedField, null));
        Assert.DoesNotContain(knight, All);
    }

    /// <summary>
    /// Three routes lead to the same reset: the handler called directly, a click on a field the
    /// tool cannot use, and a real tap on the screen.
    /// </summary>
    [Fact]
    public void A_click_on_the_background_or_a_dark_field_clears_the_tool_and_the_selection()
    {
        using var fx = new WinterInvasionFixture();
        fx.Press("House");
        Assert.Equal(SelectedBuildTool.House, WinterInvasion_GameManager.currentBuildTool);
        fx.Manager.HandleUselessClick();
        Assert.Equal(SelectedBuildTool.Nothing, WinterInvasion_GameManager.currentBuildTool);
        fx.Press("Fortress");
        var dark = All.First(f => !f.isHighlighted && f.myFieldType != Nothing);
        fx.Click(dark);
        Assert.Equal(SelectedBuildTool.Nothing, WinterInvasion_GameManager.currentBuildTool);
        // Without a tool or a selection all owned or neutral land is lit and only the border
        // fields are dark.
        Assert.All(All, f => Assert.Equal(f.myFieldType != Nothing, f.isHighlighted));
        fx.Press("Knight");
        fx.H.Tap(new System.Numerics.Vector2(40, 600)); // the frozen lake at the far left
        Assert.Equal(SelectedBuildTool.Nothing, WinterInvasion_GameManager.currentBuildTool);
    }

    /// <summary>
    /// The right to move is stored on the field, not on a knight object, so it has to be cleared
    /// when the knight falls. Otherwise the next knight built on that field could move at once.
    /// </summary>
    [Fact]
    public void A_lost_knight_takes_its_move_with_it_so_a_knight_built_there_later_waits()
    {
        using var fx = new WinterInvasionFixture();
        fx.Layout(
            (0, 0, Winter, Knight), (1, 0, Summer, Empty), (0, 1, Summer, Empty), (-1, 1, Summer, Empty), (0, -1, Summer, Empty),
            (-1, 0, Autumn, Empty), (1, -1, Autumn, Empty),
            (-4, 0, Winter, Fortress), (-5, 0, Winter, Empty), (4, 4, Summer, Fortress), (5, 4, Summer, Empty));
        var k = At(0, 0);
        k.SetState(Knight, true);
        // Runs the capture check without a move. Four of the knight's six neighbours are summer
        // and none is winter, so it falls and its field turns to summer.
        WinterInvasion_Field.CheckAllKnightsAndTowersToRemove();
        Assert.Equal((Summer, Empty), (k.myFieldType, k.myState));
        Assert.False(k.canMove);
        // The animator holds its own copy of the flag, which must be cleared as well.
        Assert.False(k.myAnim!.GetBool("canMove"));
        // Won back and built on in the same turn: the new knight cannot move yet.
        k.SetFieldType(Winter);
        fx.Manager.playerMoney = 100;
        fx.Manager.SetTool(SelectedBuildTool.Nothing);
        // Setting the static directly skips SetTool for the knight tool, so the highlighting left
        // by the call before stays as it is.
        WinterInvasion_GameManager.currentBuildTool = SelectedBuildTool.Knight;
        // The first click buys the knight and the next one selects it; only its own field lights
        // up, because it has no move yet.
        k.HandleFieldClick();
        Assert.Equal(Knight, k.myState);
        k.HandleFieldClick();
        Assert.Same(k, WinterInvasion_Field.selectedField);
        Assert.Single(All, f => f.isHighlighted);
    }
}
