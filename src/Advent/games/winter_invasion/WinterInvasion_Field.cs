using System.Numerics;
using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>
/// One hexagonal field of the board: its kind of land, what stands on it, its neighbours and its
/// look. It also handles the player's clicks on it, knight moves and captures.
/// </summary>
public sealed class WinterInvasion_Field : Behaviour
{
    public FieldType myFieldType;
    public FieldState myState;
    public WinterInvasionFieldObjects winterObjects = new() { fieldType = FieldType.Winter };
    public WinterInvasionFieldObjects autumnObjects = new() { fieldType = FieldType.Autumn };
    public WinterInvasionFieldObjects summerObjects = new() { fieldType = FieldType.Summer };
    public WinterInvasion_Material? winterMaterial, autumnMaterial, summerMaterial, nothingMaterial;
    public WinterInvasion_Material? winterDarkMaterial, autumnDarkMaterial, summerDarkMaterial, nothingDarkMaterial;
    /// <summary>The object whose mesh shows the field's look.</summary>
    public GameObject? fieldObject;
    public float x, z;
    public List<WinterInvasion_Field> surroundingFields = new(6);
    /// <summary>Layer mask of the field objects, for the neighbour search.</summary>
    public int fieldsLayer = 1 << 8;
    public bool isHighlighted = true;
    public bool canMove;
    public WinterInvasion_FieldAnimator? myAnim;
    public Template? notEnoughMoneyTextTemplate;

    /// <summary>Every live field.</summary>
    public static List<WinterInvasion_Field>? allFields;
    /// <summary>The player's selected knight.</summary>
    public static WinterInvasion_Field? selectedField;
    /// <summary>Where the computer's latest knight move went (or the knight's own field when it stayed).</summary>
    public static WinterInvasion_Field? lastAIMoveTarget;

    /// <summary>Neighbour search radius round a field's centre (the next ring lies about 1.73 away).</summary>
    public const float NeighbourRadius = 1.2f;
    /// <summary>Two positions are the same below this squared distance.</summary>
    public const float SamePositionSqr = 1e-10f;

    MeshRenderer? myFieldRenderer;
    WinterInvasion_FieldPop? myPop;

    protected override void Awake()
    {
        (allFields ??= new List<WinterInvasion_Field>(256)).Add(this);
        myAnim = GetComponent<WinterInvasion_FieldAnimator>();
        myPop = GetComponent<WinterInvasion_FieldPop>();
        if (fieldObject != null) myFieldRenderer = fieldObject.GetComponent<MeshRenderer>();
    }

    protected override void OnDestroy()
    {
        allFields?.Remove(this);
        if (ReferenceEquals(lastAIMoveTarget, this)) lastAIMoveTarget = null;
        // A selection must never outlive its field (a rebuild or a scene change destroys it).
        if (ReferenceEquals(selectedField, this)) selectedField = null;
    }

    // ---------------- look ----------------

    public void SetFieldType(FieldType type)
    {
        if (type != myFieldType && myPop != null) myPop.Pop();
        myFieldType = type;
        HighlightField();
        UpdateFieldObjectVisuals();
    }

    public void SetState(FieldState state)
    {
        if (state != myState && state != FieldState.Empty && myPop != null) myPop.Pop();
        myState = state;
        UpdateFieldObjectVisuals();
    }

    public void SetState(FieldState state, bool canMove)
    {
        SetCanMove(canMove);
        if (state != myState && state != FieldState.Empty && myPop != null) myPop.Pop();
        myState = state;
        UpdateFieldObjectVisuals();
    }

    /// <summary>Sets <see cref="canMove"/> and the "canMove" animation parameter.</summary>
    public void SetCanMove(bool value)
    {
        canMove = value;
        if (myAnim != null) myAnim.SetBool("canMove", value);
    }

    public void HighlightField()
    {
        ApplyMaterial(LitMaterial(myFieldType));
        isHighlighted = true;
    }

    public void RemoveHighlight()
    {
        ApplyMaterial(DarkMaterial(myFieldType));
        isHighlighted = false;
    }

    WinterInvasion_Material? LitMaterial(FieldType t) => t switch
    {
        FieldType.Winter => winterMaterial,
        FieldType.Autumn => autumnMaterial,
        FieldType.Summer => summerMaterial,
        _ => nothingMaterial,
    };

    WinterInvasion_Material? DarkMaterial(FieldType t) => t switch
    {
        FieldType.Winter => winterDarkMaterial,
        FieldType.Autumn => autumnDarkMaterial,
        FieldType.Summer => summerDarkMaterial,
        _ => nothingDarkMaterial,
    };

    void ApplyMaterial(WinterInvasion_Material? m)
    {
        if (m == null || myFieldRenderer == null) return;
        myFieldRenderer.mesh = m.mesh;
        myFieldRenderer.color = m.color;
    }

    public void UpdateFieldObjectVisuals()
    {
        HideAll(winterObjects);
        HideAll(autumnObjects);
        HideAll(summerObjects);
        var set = myFieldType switch
        {
            FieldType.Winter => winterObjects,
            FieldType.Autumn => autumnObjects,
            FieldType.Summer => summerObjects,
            _ => null,
        };
        if (set == null) return;
        var shown = myState switch
        {
            FieldState.Fortress => set.fortressObject,
            FieldState.House => set.houseObject,
            FieldState.Knight => set.knightObject,
            _ => null,
        };
        if (shown != null) shown.SetActive(true);
    }

    static void HideAll(WinterInvasionFieldObjects? set)
    {
        if (set == null) return;
        if (set.knightObject != null) set.knightObject.SetActive(false);
        if (set.houseObject != null) set.houseObject.SetActive(false);
        if (set.fortressObject != null) set.fortressObject.SetActive(false);
    }

    public void SpawnNotEnoughMoneyText()
    {
        notEnoughMoneyTextTemplate?.Instantiate(GetPosition(), Quaternion.Identity);
        WinterInvasion_Sounds.Play(WinterInvasion_Sounds.Kind.NoMoney);
    }

    public Vector3 GetPosition() => new(x, 0, z);

    // ---------------- geometry ----------------

    /// <summary>Rebuilds the neighbour list: every other land field whose object lies on the field layer within the search radius.</summary>
    public void SetupCloseFields()
    {
        surroundingFields.Clear();
        var all = allFields;
        if (all == null) return;
        // The fields lie on a unit hex grid, so the sphere query of radius 1.2 round the centre
        // meets exactly the six adjacent fields: compare centre distances instead of colliders.
        const float reach = 1.5f; // any value between 1 and 1.73 gives the same fields
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            if (ReferenceEquals(f, this) || f.myFieldType == FieldType.Nothing) continue;
            if ((fieldsLayer & (1 << f.gameObject.layer)) == 0) continue;
            float dx = f.x - x, dz = f.z - z;
            if (dx * dx + dz * dz < reach * reach) surroundingFields.Add(f);
        }
    }

    /// <summary>True when any live field lies on <paramref name="pos"/> (the ground plane, y ignored).</summary>
    public static bool AnyFieldIsOnPosition(Vector3 pos)
    {
        var all = allFields;
        if (all == null) return false;
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            float dx = f.x - pos.X, dy = pos.Y, dz = f.z - pos.Z;
            if (dx * dx + dy * dy + dz * dz < SamePositionSqr) return true;
        }
        return false;
    }

    // ---------------- the player's clicks ----------------

    /// <summary>The pointer went down on this field (not over the user interface).</summary>
    public void OnPointerDown()
    {
        HandleFieldClick();
        var gm = WinterInvasion_GameManager.Instance;
        if (gm != null) gm.UpdatePriceTexts();
    }

    public void HandleFieldClick()
    {
        var gm = WinterInvasion_GameManager.Instance;
        if (gm == null) return;
        if (!isHighlighted) { gm.HandleUselessClick(); return; }

        var selected = selectedField;
        if (selected != null)
        {
            if (selected.myFieldType != FieldType.Winter || selected.myState != FieldState.Knight) return;
            switch (myState)
            {
                case FieldState.Empty:
                case FieldState.House:
                    MoveKnightToThisField(selected);
                    break;
                case FieldState.Knight:
                    if (!ReferenceEquals(this, selected)) SelectThisKnight();
                    else gm.HandleUselessClick();
                    break;
            }
            return;
        }

        var tool = WinterInvasion_GameManager.currentBuildTool;
        if (myFieldType != FieldType.Winter)
        {
            if (tool == SelectedBuildTool.Field && myFieldType == FieldType.Nothing)
            {
                if (gm.playerMoney >= gm.fieldPriceBase)
                {
                    gm.DecreasePlayerMoney(gm.fieldPriceBase);
                    gm.playerHasMoved = true;
                    SetFieldType(FieldType.Winter);
                    SetState(FieldState.Empty);
                    var builder = WinterInvasion_WorldBuilder.Instance;
                    if (builder != null)
                    {
                        builder.SpawnEmptyFieldsAroundField(this);
                        builder.ConnectFieldsWithEachOther();
                    }
                    WinterInvasion_Sounds.Play(WinterInvasion_Sounds.Kind.Build);
                }
                else SpawnNotEnoughMoneyText();
            }
            return;
        }

        switch (myState)
        {
            case FieldState.Knight:
                SelectThisKnight();
                break;
            case FieldState.Empty:
                switch (tool)
                {
                    case SelectedBuildTool.Knight: Buy(gm, gm.GetWinterKnightPrice(), FieldState.Knight); break;
                    case SelectedBuildTool.House: Buy(gm, gm.GetWinterHousePrice(), FieldState.House); break;
                    case SelectedBuildTool.Fortress: Buy(gm, gm.GetWinterFortressPrice(), FieldState.Fortress); break;
                }
                break;
        }
    }

    void Buy(WinterInvasion_GameManager gm, int price, FieldState piece)
    {
        if (gm.playerMoney >= price)
        {
            gm.DecreasePlayerMoney(price);
            gm.playerHasMoved = true;
            SetState(piece); // the field's canMove stays as it is
            WinterInvasion_Sounds.Play(WinterInvasion_Sounds.Kind.Build);
        }
        else SpawnNotEnoughMoneyText();
    }

    /// <summary>Selects this field's winter knight and lights the fields it can reach.</summary>
    public void SelectThisKnight()
    {
        var gm = WinterInvasion_GameManager.Instance;
        selectedField = this;
        WinterInvasion_GameManager.currentBuildTool = SelectedBuildTool.Nothing;
        if (gm == null) return;
        gm.RemoveAllHighlights();
        if (canMove) gm.HighlightFieldsInRange(2, this);
        else HighlightField();
        WinterInvasion_Sounds.Play(WinterInvasion_Sounds.Kind.Select);
    }

    /// <summary>Moves the knight of <paramref name="originalField"/> onto this field and runs the consequences.</summary>
    public void MoveKnightToThisField(WinterInvasion_Field originalField)
    {
        var gm = WinterInvasion_GameManager.Instance;
        if (!originalField.canMove)
        {
            gm?.HandleUselessClick();
            return;
        }
        if (gm != null && originalField.myFieldType == FieldType.Winter) gm.playerHasMoved = true;
        originalField.SetState(FieldState.Empty, false);
        SetFieldType(originalField.myFieldType);
        SetState(FieldState.Knight, false);
        selectedField = null;
        gm?.HighlightAllNormalFields();
        ChangeTypeOfSurroundingFieldsIfPossible();
        WinterInvasion_Sounds.Play(WinterInvasion_Sounds.Kind.Move);
        CheckAllKnightsAndTowersToRemove();
    }

    /// <summary>The land round a knight that just arrived becomes its side's: empty fields and enemy houses.</summary>
    public void ChangeTypeOfSurroundingFieldsIfPossible()
    {
        for (int i = 0; i < surroundingFields.Count; i++)
        {
            var n = surroundingFields[i];
            if (n.myState == FieldState.Empty || (n.myState == FieldState.House && n.myFieldType != myFieldType))
            {
                n.SetFieldType(myFieldType);
                n.SetState(FieldState.Empty);
            }
        }
    }

    // ---------------- captures ----------------

    /// <summary>Runs capture passes until nothing changes, then checks for the end of the game.</summary>
    public static void CheckAllKnightsAndTowersToRemove()
    {
        var all = allFields;
        if (all != null)
        {
            bool changed = true;
            while (changed)
            {
                changed = false;
                for (int i = 0; i < all.Count; i++)
                    if (all[i].myState == FieldState.Knight && all[i].CheckIfKnightNeedsToBeRemoved()) changed = true;
                for (int i = 0; i < all.Count; i++)
                    if (all[i].myState == FieldState.Fortress && all[i].CheckIfFortressNeedsToBeRemoved()) changed = true;
            }
        }
        var gm = WinterInvasion_GameManager.Instance;
        if (gm != null) gm.CheckWinCondition();
    }

    /// <summary>A knight with more enemy neighbours than others is lost and its field goes to the enemy. True when it was.</summary>
    public bool CheckIfKnightNeedsToBeRemoved()
    {
        var enemy = GetOppositeFieldType(myFieldType);
        int e = 0, o = 0;
        for (int i = 0; i < surroundingFields.Count; i++)
        {
            if (surroundingFields[i].myFieldType == enemy) e++;
            else o++;
        }
        if (e <= o) return false;
        SetFieldType(enemy);
        // The flag belongs to the knight that is gone: a knight built here later must not move at once.
        SetCanMove(false);
        SetState(FieldState.Empty);
        WinterInvasion_Sounds.Play(WinterInvasion_Sounds.Kind.Capture);
        return true;
    }

    /// <summary>A fortress whose neighbours are all the enemy's (also none) goes to the enemy. True when it did.</summary>
    public bool CheckIfFortressNeedsToBeRemoved()
    {
        var enemy = GetOppositeFieldType(myFieldType);
        for (int i = 0; i < surroundingFields.Count; i++)
            if (surroundingFields[i].myFieldType != enemy) return false;
        SetFieldType(enemy);
        SetState(FieldState.Empty);
        WinterInvasion_Sounds.Play(WinterInvasion_Sounds.Kind.Capture);
        return true;
    }

    public static FieldType GetOppositeFieldType(FieldType aType) => aType switch
    {
        FieldType.Winter => FieldType.Summer,
        FieldType.Summer => FieldType.Winter,
        _ => FieldType.Autumn,
    };

    // ---------------- the computer's knights ----------------

    /// <summary>The first summer knight in the list that may still move, or null.</summary>
    public static WinterInvasion_Field? GetMoveableSummerField()
    {
        var all = allFields;
        if (all == null) return null;
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            if (f.myFieldType == FieldType.Summer && f.myState == FieldState.Knight && f.canMove) return f;
        }
        return null;
    }

    /// <summary>Moves a computer knight: to foreign land if it can, else to own empty land, else it stays (false).</summary>
    public static bool MoveSummerKnightAI(WinterInvasion_Field knightField)
    {
        var gm = WinterInvasion_GameManager.Instance;
        var all = allFields;
        if (gm == null || all == null) return false;
        gm.HighlightFieldsInRange(2, knightField);
        gm.Shuffle(all);
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            if (f.isHighlighted && f.myFieldType != FieldType.Summer) { lastAIMoveTarget = f; f.MoveKnightToThisField(knightField); return true; }
        }
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            if (f.isHighlighted && f.myState != FieldState.House) { lastAIMoveTarget = f; f.MoveKnightToThisField(knightField); return true; }
        }
        lastAIMoveTarget = knightField;
        knightField.MoveKnightToThisField(knightField);
        return false;
    }

    /// <summary>Knights of the side whose turn it now is may move; every other field may not.</summary>
    public static void SetCanMoveForCurrentKnights()
    {
        var all = allFields;
        if (all == null) return;
        var side = WinterInvasion_GameManager.currentState == GameState.Player ? FieldType.Winter : FieldType.Summer;
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            f.SetCanMove(f.myState == FieldState.Knight && f.myFieldType == side);
        }
    }
}
