using System.Collections;
using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>
/// Runs Winter Invasion: the turns, both sides' money and prices, the player's building tools,
/// the field highlights and the computer's whole turn, which it plays one step at a time so the
/// player can follow it.
/// </summary>
public sealed class WinterInvasion_GameManager : Behaviour
{
    public static WinterInvasion_GameManager? Instance;

    /// <summary>Whose turn it is; kept across scene loads.</summary>
    public static GameState currentState = GameState.Player;
    /// <summary>The player's building tool; kept across scene loads.</summary>
    public static SelectedBuildTool currentBuildTool = SelectedBuildTool.Knight;

    public WinterInvasion_TextField? fortressPriceText, housePriceText, knightPriceText, fieldPriceText;
    public WinterInvasion_TextField? playerMoneyText, playerIncomeText;

    public int fortressPriceBase = 100;
    public int housePriceBase = 20;
    public int knightPriceBase = 20;
    public int fieldPriceBase = 50;
    public int playerMoney = 10;
    public int AIMoney = 5;

    /// <summary>Seed of the computer player's private random generator; with <see cref="randomSeed"/> a fresh one is drawn at start.</summary>
    public int seed = 2;
    public bool randomSeed = true;
    public RandomGenerator random = new(2);

    /// <summary>
    /// Seconds between the computer's steps (each knight move, each purchase); 0 plays its whole
    /// turn at once.
    /// </summary>
    public float aiStepSeconds;
    /// <summary>True while the computer's turn is being played out step by step.</summary>
    public bool aiIsActing { get; private set; }
    /// <summary>The field of the computer's latest step (where a knight went or what it built), or null.</summary>
    public WinterInvasion_Field? lastAIField;
    /// <summary>Steps the computer took in its latest turn.</summary>
    public int aiStepsThisTurn { get; private set; }
    /// <summary>True once the player bought, moved or ended a turn on this board.</summary>
    public bool playerHasMoved;

    /// <summary>The player's income at the last text refresh (the income text changes only with it).</summary>
    int shownIncome = int.MinValue, shownMoney = int.MinValue, shownFortress = -1, shownHouse = -1, shownKnight = -1, shownField = -1;

    protected override void Start()
    {
        Instance = this;
        // A selection from an earlier scene must not reach into this one.
        WinterInvasion_Field.selectedField = null;
        if (randomSeed) seed = Rand.Range(int.MinValue, int.MaxValue);
        random = new RandomGenerator(seed);
        WinterInvasion_Session.AddPoint();
        UpdatePriceTexts();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // ---------------- turns ----------------

    /// <summary>Ends the current turn: the player's turn gives way to the computer's, which runs at once.</summary>
    public void EndTurn()
    {
        // The player's turn cannot be ended once the game is over, nor while the computer plays.
        if (currentState == GameState.Player && WinterInvasion_Session.Ended) return;
        if (aiIsActing) return;
        if (currentState == GameState.Player) playerHasMoved = true;
        if (currentState == GameState.AI)
        {
            WinterInvasion_Session.AddPoint();
            SetState(GameState.Player);
        }
        else SetState(GameState.AI);
    }

    public void SetState(GameState state)
    {
        currentState = state;
        // A knight chosen before the turn changed is not chosen any more: its highlights are gone.
        WinterInvasion_Field.selectedField = null;
        WinterInvasion_Field.SetCanMoveForCurrentKnights();
        UpdatePriceTexts();
        if (state == GameState.AI)
        {
            AIMoney += GetAIIncome();
            aiStepsThisTurn = 0;
            lastAIField = null;
            if (aiStepSeconds > 0f)
            {
                aiIsActing = true;
                StartCoroutine(ActForAIStepByStep());
                return;
            }
            ActForAI();
            EndTurn();
        }
        else
        {
            playerMoney += GetPlayerIncome();
            UpdatePriceTexts();
            HighlightAllNormalFields();
        }
    }

    // ---------------- counts, income, prices ----------------

    int Count(FieldType type, FieldState? state)
    {
        var all = WinterInvasion_Field.allFields;
        if (all == null) return 0;
        int n = 0;
        for (int i = 0; i < all.Count; i++)
            if (all[i].myFieldType == type && (state == null || all[i].myState == state.Value)) n++;
        return n;
    }

    public int GetWinterFieldCount() => Count(FieldType.Winter, null);
    public int GetWinterHouseCount() => Count(FieldType.Winter, FieldState.House);
    public int GetWinterKnightCount() => Count(FieldType.Winter, FieldState.Knight);
    public int GetWinterFortressCount() => Count(FieldType.Winter, FieldState.Fortress);
    public int GetSummerFieldCount() => Count(FieldType.Summer, null);
    public int GetSummerHouseCount() => Count(FieldType.Summer, FieldState.House);
    public int GetSummerKnightCount() => Count(FieldType.Summer, FieldState.Knight);
    public int GetSummerFortressCount() => Count(FieldType.Summer, FieldState.Fortress);

    static int Income(int fields, int houses, int fortresses, int knights) => 5 * houses + fields / 2 + 15 * (fortresses - knights);
    public int GetPlayerIncome() => Income(GetWinterFieldCount(), GetWinterHouseCount(), GetWinterFortressCount(), GetWinterKnightCount());
    public int GetAIIncome() => Income(GetSummerFieldCount(), GetSummerHouseCount(), GetSummerFortressCount(), GetSummerKnightCount());

    static int Price(int priceBase, int owned) => Math.Max(priceBase, priceBase * (owned + 1));
    public int GetWinterFortressPrice() => Price(fortressPriceBase, GetWinterFortressCount());
    public int GetWinterHousePrice() => Price(housePriceBase, GetWinterHouseCount());
    public int GetWinterKnightPrice() => Price(knightPriceBase, GetWinterKnightCount());
    public int GetSummerFortressPrice() => Price(fortressPriceBase, GetSummerFortressCount());
    public int GetSummerHousePrice() => Price(housePriceBase, GetSummerHouseCount());
    public int GetSummerKnightPrice() => Price(knightPriceBase, GetSummerKnightCount());
    public int GetFieldPrice() => fieldPriceBase;

    public void DecreasePlayerMoney(int value)
    {
        playerMoney -= value;
        UpdatePriceTexts();
    }

    /// <summary>Shows the player's prices, income and money. Texts are rebuilt only when their number changed.</summary>
    public void UpdatePriceTexts()
    {
        SetMoneyText(fortressPriceText, GetWinterFortressPrice(), ref shownFortress);
        SetMoneyText(housePriceText, GetWinterHousePrice(), ref shownHouse);
        SetMoneyText(knightPriceText, GetWinterKnightPrice(), ref shownKnight);
        SetMoneyText(fieldPriceText, fieldPriceBase, ref shownField);
        int income = GetPlayerIncome();
        if (playerIncomeText != null && income != shownIncome)
        {
            shownIncome = income;
            playerIncomeText.text = IncomeText(income);
        }
        SetMoneyText(playerMoneyText, playerMoney, ref shownMoney);
    }

    static void SetMoneyText(WinterInvasion_TextField? field, int value, ref int shown)
    {
        if (field == null || value == shown) return;
        shown = value;
        field.text = MoneyText(value);
    }

    public static string MoneyText(int value) => Num.ToText(value) + "$";
    public static string IncomeText(int income) => income >= 0 ? "+" + Num.ToText(income) + "$" : Num.ToText(income) + "$";

    // ---------------- tools ----------------

    /// <summary>Selects a tool by its name ("Knight", "House", "Fortress", "Field", "Nothing"); other names do nothing.</summary>
    public void SetTool(string toolName)
    {
        switch (toolName)
        {
            case "Knight": SetTool(SelectedBuildTool.Knight); break;
            case "House": SetTool(SelectedBuildTool.House); break;
            case "Fortress": SetTool(SelectedBuildTool.Fortress); break;
            case "Field": SetTool(SelectedBuildTool.Field); break;
            case "Nothing": SetTool(SelectedBuildTool.Nothing); break;
        }
    }

    public void SetTool(SelectedBuildTool tool)
    {
        currentBuildTool = tool;
        // Choosing a tool ends a knight's selection: its reach is no longer what is lit, and a
        // knight still chosen would move onto whatever the tool lights up.
        WinterInvasion_Field.selectedField = null;
        RemoveAllHighlights();
        switch (tool)
        {
            case SelectedBuildTool.Knight:
            case SelectedBuildTool.House:
            case SelectedBuildTool.Fortress:
                HighlightKnightBuildingFields(FieldType.Winter);
                break;
            case SelectedBuildTool.Field:
                HighlightInvisibleFieldsNextToFieldType(FieldType.Winter);
                break;
            case SelectedBuildTool.Nothing:
                HighlightAllNormalFields();
                break;
        }
    }

    public void HandleUselessClick()
    {
        SetTool(SelectedBuildTool.Nothing);
        WinterInvasion_Field.selectedField = null;
        HighlightAllNormalFields();
    }

    // ---------------- highlights ----------------

    public void HighlightAllNormalFields()
    {
        var all = WinterInvasion_Field.allFields;
        if (all == null) return;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].myFieldType != FieldType.Nothing) all[i].HighlightField();
            else all[i].RemoveHighlight();
        }
    }

    public void RemoveAllHighlights()
    {
        var all = WinterInvasion_Field.allFields;
        if (all == null) return;
        for (int i = 0; i < all.Count; i++) all[i].RemoveHighlight();
    }

    /// <summary>Lights the empty fields of <paramref name="type"/> that have at least as many neighbours of their side as of the enemy's.</summary>
    public void HighlightKnightBuildingFields(FieldType type)
    {
        var all = WinterInvasion_Field.allFields;
        if (all == null) return;
        var enemy = WinterInvasion_Field.GetOppositeFieldType(type);
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            bool light = false;
            if (f.myFieldType == type && f.myState == FieldState.Empty)
            {
                int own = 0, foes = 0;
                var n = f.surroundingFields;
                for (int j = 0; j < n.Count; j++)
                {
                    if (n[j].myFieldType == type) own++;
                    else if (n[j].myFieldType == enemy) foes++;
                }
                light = own >= foes;
            }
            if (light) f.HighlightField(); else f.RemoveHighlight();
        }
    }

    /// <summary>Lights the border fields next to land of <paramref name="type"/>.</summary>
    public void HighlightInvisibleFieldsNextToFieldType(FieldType type)
    {
        var all = WinterInvasion_Field.allFields;
        if (all == null) return;
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            bool light = false;
            if (f.myFieldType == FieldType.Nothing)
            {
                var n = f.surroundingFields;
                for (int j = 0; j < n.Count && !light; j++) light = n[j].myFieldType == type;
            }
            if (light) f.HighlightField(); else f.RemoveHighlight();
        }
    }

    /// <summary>Lights every field up to <paramref name="range"/> steps away that holds no knight or fortress; the walk passes over them.</summary>
    public void HighlightFieldsInRange(int range, WinterInvasion_Field startField)
    {
        if (range <= 0) return;
        var n = startField.surroundingFields;
        for (int i = 0; i < n.Count; i++)
        {
            var f = n[i];
            if (f.myState != FieldState.Knight && f.myState != FieldState.Fortress) f.HighlightField();
            HighlightFieldsInRange(range - 1, f);
        }
    }

    // ---------------- the computer ----------------

    /// <summary>
    /// The computer's turn with a pause after every step: the same moves and purchases in the same
    /// order as <see cref="ActForAI"/>, on scaled time (so a paused game waits too).
    /// </summary>
    IEnumerator ActForAIStepByStep()
    {
        yield return new WaitForSeconds(aiStepSeconds * 0.6f);
        while (true)
        {
            RemoveAllHighlights();
            var knight = WinterInvasion_Field.GetMoveableSummerField();
            if (knight == null) break;
            bool moved = WinterInvasion_Field.MoveSummerKnightAI(knight);
            TookStep(WinterInvasion_Field.lastAIMoveTarget);
            yield return new WaitForSeconds(aiStepSeconds);
            if (!moved) break;
        }
        while (TryToSpawnAIKnight())
        {
            TookStep(lastAIField);
            yield return new WaitForSeconds(aiStepSeconds * 0.6f);
        }
        if (GetSummerKnightCount() >= GetSummerHouseCount() && TryToSpawnAIHouse())
        {
            TookStep(lastAIField);
            yield return new WaitForSeconds(aiStepSeconds * 0.6f);
        }
        aiIsActing = false;
        EndTurn();
    }

    void TookStep(WinterInvasion_Field? field)
    {
        lastAIField = field;
        aiStepsThisTurn++;
        // Keep the computer's latest step in view.
        var cam = WinterInvasion_Camera.Instance;
        if (field != null && cam != null) cam.FollowTo(field.GetPosition());
    }

    void ActForAI()
    {
        while (true)
        {
            RemoveAllHighlights();
            var knight = WinterInvasion_Field.GetMoveableSummerField();
            if (knight == null) break;
            if (!WinterInvasion_Field.MoveSummerKnightAI(knight)) break;
        }
        while (TryToSpawnAIKnight()) { }
        if (GetSummerKnightCount() >= GetSummerHouseCount()) TryToSpawnAIHouse();
    }

    public bool TryToSpawnAIKnight()
    {
        int price = GetSummerKnightPrice();
        if (AIMoney < price) return false;
        HighlightKnightBuildingFields(FieldType.Summer);
        var f = GetHighlightedSummerField();
        if (f == null) return false;
        AIMoney -= price;
        f.SetState(FieldState.Knight);
        f.SetCanMove(false);
        lastAIField = f;
        return true;
    }

    public bool TryToSpawnAIHouse()
    {
        int price = GetSummerHousePrice();
        if (AIMoney < price) return false;
        var f = GetEmptySummerField();
        if (f == null) return false;
        AIMoney -= price;
        f.SetState(FieldState.House);
        f.SetCanMove(false);
        lastAIField = f;
        return true;
    }

    public WinterInvasion_Field? GetHighlightedSummerField()
    {
        var all = WinterInvasion_Field.allFields;
        if (all == null) return null;
        Shuffle(all);
        for (int i = 0; i < all.Count; i++)
            if (all[i].isHighlighted && all[i].myFieldType == FieldType.Summer) return all[i];
        return null;
    }

    public WinterInvasion_Field? GetEmptySummerField()
    {
        var all = WinterInvasion_Field.allFields;
        if (all == null) return null;
        Shuffle(all);
        for (int i = 0; i < all.Count; i++)
            if (all[i].myFieldType == FieldType.Summer && all[i].myState == FieldState.Empty) return all[i];
        return null;
    }

    /// <summary>Uniform shuffle in place with the computer's own generator: for each i, swap with a j in [i, n).</summary>
    public void Shuffle<T>(List<T> list)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            int j = random.Range(i, n);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    // ---------------- the end ----------------

    /// <summary>The game ends as soon as either side has no fortress left.</summary>
    public void CheckWinCondition()
    {
        if (GetSummerFortressCount() == 0) WinterInvasion_Session.EndGame(true);
        if (GetWinterFortressCount() == 0) WinterInvasion_Session.EndGame(false);
    }
}
