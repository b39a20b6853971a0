using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>
/// Generates the board: a patch of neutral autumn land grown from the centre, the computer's
/// summer land grown from its top and the player's winter land from its bottom, each side with a
/// fortress and a knight, and a ring of empty border fields round everything. The board is built
/// anew when the scene starts, and on the new-board key while the player has not yet made a
/// move. A board on which a side lacks its fortress, its knight or a fair share of its land is
/// grown again from the same random sequence, so a seed always gives the same playable board.
/// </summary>
public sealed class WinterInvasion_WorldBuilder : Behaviour
{
    public static WinterInvasion_WorldBuilder? Instance;

    public Template? fieldTemplate;
    public int numberOfAutumnFields = 50;
    public int numberOfSummerFields = 20;
    public int numberOfWinterFields = 40;
    /// <summary>The fields of the current build, in creation order.</summary>
    public List<WinterInvasion_Field> allFields = new();
    /// <summary>Parent of the field objects (may be missing).</summary>
    public Transform? fieldsParent;

    /// <summary>Seed of the board's private random generator; with <see cref="randomSeed"/> a fresh one is drawn at start.</summary>
    public int seed = 1;
    public bool randomSeed = true;
    public RandomGenerator random = new(1);

    /// <summary>A side must end up with at least this share of its target number of fields.</summary>
    public float minimumLandShare = 0.75f;
    /// <summary>Attempts at a fair board before the last one is kept as it is.</summary>
    public int maxBuildAttempts = 200;
    /// <summary>The key that asks for another board before the first move.</summary>
    public Key newBoardKey = Key.N;
    /// <summary>Boards grown in the last build (1 when the first one was fair).</summary>
    public int lastBuildAttempts { get; private set; }

    /// <summary>True from the start of a build until its last step.</summary>
    public bool isBuilding { get; private set; }
    /// <summary>Counts finished builds.</summary>
    public int buildsFinished { get; private set; }

    Coroutine? buildRoutine;

    static readonly Vector3[] directions = MakeDirections();
    static readonly Vector3 NoPosition = new(0, -1, 0);
    static readonly Vector3 autumnMin = new(-6, 0, -2), autumnMax = new(6, 0, 14);
    static readonly Vector3 sideMin = new(-8, 0, -12), sideMax = new(8, 0, 16);

    /// <summary>The unit vector (1, 0, 0) turned about the vertical axis by 0, −60, …, −300 degrees.</summary>
    static Vector3[] MakeDirections()
    {
        var d = new Vector3[6];
        for (int i = 0; i < 6; i++)
        {
            float a = -60f * i * Mathf.Deg2Rad;
            d[i] = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
        }
        return d;
    }

    public static Vector3 Direction(int index) => directions[index];

    protected override void Start()
    {
        Instance = this;
        allFields = new List<WinterInvasion_Field>();
        if (randomSeed) seed = Rand.Range(int.MinValue, int.MaxValue);
        random = new RandomGenerator(seed);
        BuildNewWorld(0.3f);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(newBoardKey) && CanBuildNewBoard) BuildNewWorld(0.5f);
    }

    /// <summary>
    /// A new board may be asked for only before the player's first move and never once the game
    /// has ended: afterwards it would throw away a game in progress or a result on screen.
    /// </summary>
    public static bool CanBuildNewBoard
    {
        get
        {
            if (WinterInvasion_Session.Ended) return false;
            var gm = WinterInvasion_GameManager.Instance;
            return gm == null || (!gm.playerHasMoved && WinterInvasion_GameManager.currentState == GameState.Player && !WinterInvasion_HowToPlay.IsOpen);
        }
    }

    /// <summary>Starts the board's random sequence again from <paramref name="newSeed"/>.</summary>
    public void ResetRandom(int newSeed)
    {
        seed = newSeed;
        random = new RandomGenerator(newSeed);
    }

    /// <summary>
    /// True when both sides start with a fortress, a knight and at least
    /// <see cref="minimumLandShare"/> of their fields.
    /// </summary>
    public bool IsFair()
    {
        int wf = 0, wk = 0, wl = 0, sf = 0, sk = 0, sl = 0;
        for (int i = 0; i < allFields.Count; i++)
        {
            var f = allFields[i];
            if (f.myFieldType == FieldType.Winter)
            {
                wl++;
                if (f.myState == FieldState.Fortress) wf++;
                else if (f.myState == FieldState.Knight) wk++;
            }
            else if (f.myFieldType == FieldType.Summer)
            {
                sl++;
                if (f.myState == FieldState.Fortress) sf++;
                else if (f.myState == FieldState.Knight) sk++;
            }
        }
        return wf > 0 && wk > 0 && sf > 0 && sk > 0
            && wl >= MathF.Ceiling(numberOfWinterFields * minimumLandShare)
            && sl >= MathF.Ceiling(numberOfSummerFields * minimumLandShare);
    }

    /// <summary>Grows the land again (all at once) until the board is fair or the attempts run out.</summary>
    void RegrowUntilFair()
    {
        lastBuildAttempts = 1;
        while (!IsFair() && lastBuildAttempts < maxBuildAttempts)
        {
            lastBuildAttempts++;
            CleanUp();
            BuildAutumnFieldsRecursively(allFields, 1);
            BuildSummerFieldsRecursively(GetTopFields(2), 1);
            BuildWinterFieldsRecursively(GetBottomFields(2), 1);
        }
        if (!IsFair()) Log.Warning("No fair board after " + lastBuildAttempts + " attempts; keeping the last one");
    }

    /// <summary>Starts a build that cleans up after <paramref name="playerStopTime"/> − 0.3 seconds.</summary>
    public void BuildNewWorld(float playerStopTime)
    {
        // Only one build at a time: a second one started while the first still waits would
        // interleave its steps with the first one's and fill the lists twice.
        if (buildRoutine != null && !buildRoutine.finished) StopCoroutine(buildRoutine);
        isBuilding = true;
        buildRoutine = StartCoroutine(Build(playerStopTime));
    }

    IEnumerator Build(float t)
    {
        isBuilding = true;
        yield return new WaitForSeconds(MathF.Max(0f, t - 0.3f));
        CleanUp();
        BuildAutumnFieldsRecursively(allFields, 1);
        yield return new WaitForSeconds(0.1f);
        BuildSummerFieldsRecursively(GetTopFields(2), 1);
        yield return new WaitForSeconds(0.1f);
        BuildWinterFieldsRecursively(GetBottomFields(2), 1);
        RegrowUntilFair();
        FinishBuild();
    }

    /// <summary>Runs every step of a build at once (tools and tests).</summary>
    public void BuildWorldImmediately()
    {
        if (buildRoutine != null && !buildRoutine.finished) StopCoroutine(buildRoutine);
        CleanUp();
        BuildAutumnFieldsRecursively(allFields, 1);
        BuildSummerFieldsRecursively(GetTopFields(2), 1);
        BuildWinterFieldsRecursively(GetBottomFields(2), 1);
        RegrowUntilFair();
        FinishBuild();
    }

    void FinishBuild()
    {
        SurroundAllFieldsWithEmptyFields();
        ConnectFieldsWithEachOther();
        var gm = WinterInvasion_GameManager.Instance;
        if (gm != null)
        {
            gm.HighlightAllNormalFields();
            gm.UpdatePriceTexts();
        }
        isBuilding = false;
        buildsFinished++;
        // Start the player's view over their own fortress.
        var cam = FindObjectOfType<WinterInvasion_Camera>();
        if (cam != null && allFields.Count > 0)
        {
            var min = new Vector3(float.MaxValue, 0, float.MaxValue);
            var max = new Vector3(float.MinValue, 0, float.MinValue);
            for (int i = 0; i < allFields.Count; i++)
            {
                var f = allFields[i];
                min = new Vector3(MathF.Min(min.X, f.x), 0, MathF.Min(min.Z, f.z));
                max = new Vector3(MathF.Max(max.X, f.x), 0, MathF.Max(max.Z, f.z));
            }
            // (a little more room at the far edge, whose top row would otherwise stay under the top bar)
            cam.SetBounds(min - new Vector3(1, 0, 1), max + new Vector3(1, 0, 2.5f));
        }
        if (cam != null)
            for (int i = 0; i < allFields.Count; i++)
                if (allFields[i].myFieldType == FieldType.Winter && allFields[i].myState == FieldState.Fortress) { cam.LookAt(allFields[i].GetPosition() + new Vector3(0, 0, 1f)); break; }
    }

    /// <summary>Destroys every field of the scene and starts a new, empty builder list.</summary>
    public void CleanUp()
    {
        var all = WinterInvasion_Field.allFields;
        if (all != null)
            for (int i = all.Count - 1; i >= 0; i--)
                if (i < all.Count) Destroy(all[i].gameObject);
        allFields = new List<WinterInvasion_Field>();
    }

    /// <summary>Creates a field at (x, 0, z) of the given type and appends it to the builder list.</summary>
    public WinterInvasion_Field SpawnBlockOnPosition(float x, float z, FieldType fieldType)
    {
        var go = fieldTemplate != null
            ? fieldTemplate.Instantiate(new Vector3(x, 0, z), Quaternion.Identity, fieldsParent)
            : BareField(new Vector3(x, 0, z));
        var field = go.GetComponent<WinterInvasion_Field>()!;
        field.x = x;
        field.z = z;
        field.SetFieldType(fieldType);
        allFields.Add(field);
        return field;
    }

    GameObject BareField(Vector3 pos)
    {
        var go = new GameObject("Field", fieldsParent);
        go.transform.position = pos;
        go.layer = 8;
        go.AddComponent<WinterInvasion_Field>();
        return go;
    }

    /// <summary>Fills every free neighbour position of <paramref name="field"/> with a border field.</summary>
    public void SpawnEmptyFieldsAroundField(WinterInvasion_Field field)
    {
        while (true)
        {
            var pos = GetFreePositionNextToBlockDetermined(field);
            if (pos.Y < 0) return;
            var f = SpawnBlockOnPosition(pos.X, pos.Z, FieldType.Winter);
            f.SetFieldType(FieldType.Nothing);
        }
    }

    /// <summary>Every field of the scene looks up its neighbours again.</summary>
    public void ConnectFieldsWithEachOther()
    {
        var all = WinterInvasion_Field.allFields;
        if (all == null) return;
        for (int i = 0; i < all.Count; i++) all[i].SetupCloseFields();
    }

    /// <summary>Puts the border ring round every field that exists when it starts.</summary>
    public void SurroundAllFieldsWithEmptyFields()
    {
        var all = WinterInvasion_Field.allFields;
        if (all == null) return;
        var present = new List<WinterInvasion_Field>(all);
        for (int i = 0; i < present.Count; i++) SpawnEmptyFieldsAroundField(present[i]);
    }

    // ---------------- free positions ----------------

    /// <summary>A random free neighbour position of a block inside the bounds, or a position with y = −1.</summary>
    public Vector3 GetFreePositionNextToBlockRandom(WinterInvasion_Field block, Vector3 minPosition, Vector3 maxPosition)
    {
        if (block.x < minPosition.X || block.x > maxPosition.X || block.z < minPosition.Z || block.z > maxPosition.Z) return NoPosition;
        var origin = block.GetPosition();
        for (int attempt = 0; attempt < 20; attempt++)
        {
            var p = origin + directions[random.Range(0, 6)];
            if (!WinterInvasion_Field.AnyFieldIsOnPosition(p)) return p;
        }
        return NoPosition;
    }

    /// <summary>The first free neighbour position in direction order, or a position with y = −1.</summary>
    public static Vector3 GetFreePositionNextToBlockDetermined(WinterInvasion_Field block)
    {
        var origin = block.GetPosition();
        for (int i = 0; i < 6; i++)
        {
            var p = origin + directions[i];
            if (!WinterInvasion_Field.AnyFieldIsOnPosition(p)) return p;
        }
        return NoPosition;
    }

    // ---------------- growing the land ----------------

    public void BuildAutumnFieldsRecursively(List<WinterInvasion_Field> currentFields, int recursionDepth)
    {
        int target = numberOfAutumnFields;
        if (allFields.Count >= target) return;
        if (recursionDepth > target)
        {
            Log.Info("recursionDepth too large " + recursionDepth);
            return;
        }
        var generation = new List<WinterInvasion_Field>();
        if (allFields.Count == 0) generation.Add(SpawnBlockOnPosition(0, 0, FieldType.Autumn));
        // The frontier as it stands now; fields made below belong to the next generation.
        var frontier = currentFields.ToArray();
        for (int i = 0; i < frontier.Length; i++)
        {
            var p = GetFreePositionNextToBlockRandom(frontier[i], autumnMin, autumnMax);
            if (p.Y >= 0) generation.Add(SpawnBlockOnPosition(p.X, p.Z, FieldType.Autumn));
            if (allFields.Count >= target) return;
        }
        if (generation.Count == 0) return;
        BuildAutumnFieldsRecursively(generation, recursionDepth + 1);
        BuildAutumnFieldsRecursively(generation, recursionDepth + 1);
    }

    public void BuildSummerFieldsRecursively(List<WinterInvasion_Field> currentFields, int recursionDepth)
    {
        int a = numberOfAutumnFields;
        GrowSide(currentFields, recursionDepth, FieldType.Summer, a + numberOfSummerFields, numberOfSummerFields, a + 1, a + 3, false);
    }

    public void BuildWinterFieldsRecursively(List<WinterInvasion_Field> currentFields, int recursionDepth)
    {
        int b = numberOfAutumnFields + numberOfSummerFields;
        GrowSide(currentFields, recursionDepth, FieldType.Winter, b + numberOfWinterFields, numberOfWinterFields, b + 1, b + 3, true);
    }

    /// <summary>
    /// Grows one side generation by generation from the frontier until the builder list holds
    /// <paramref name="target"/> fields, the depth limit is passed or a generation stays empty.
    /// The field that makes the list exactly <paramref name="fortressAt"/> long gets the side's
    /// fortress, the one at <paramref name="knightAt"/> its knight.
    /// </summary>
    void GrowSide(List<WinterInvasion_Field> frontier, int depth, FieldType type, int target, int depthLimit, int fortressAt, int knightAt, bool knightCanMove)
    {
        while (true)
        {
            if (allFields.Count >= target) return;
            if (depth > depthLimit)
            {
                Log.Info("recursionDepth too large " + depth);
                return;
            }
            var generation = new List<WinterInvasion_Field>();
            for (int i = 0; i < frontier.Count; i++)
            {
                var p = GetFreePositionNextToBlockRandom(frontier[i], sideMin, sideMax);
                if (p.Y >= 0)
                {
                    var f = SpawnBlockOnPosition(p.X, p.Z, type);
                    generation.Add(f);
                    if (allFields.Count == fortressAt) f.SetState(FieldState.Fortress);
                    if (allFields.Count == knightAt)
                    {
                        if (knightCanMove) f.SetState(FieldState.Knight, true);
                        else f.SetState(FieldState.Knight);
                    }
                }
                if (allFields.Count >= target) return;
            }
            if (generation.Count == 0) return;
            frontier = generation;
            depth++;
        }
    }

    // ---------------- frontiers ----------------

    /// <summary>The <paramref name="n"/> highest fields of the builder list (by z).</summary>
    public List<WinterInvasion_Field> GetTopFields(int n) => FirstOf(SortByZ(true), n);

    /// <summary>The <paramref name="n"/> lowest fields of the builder list (by z).</summary>
    public List<WinterInvasion_Field> GetBottomFields(int n) => FirstOf(SortByZ(false), n);

    /// <summary>
    /// Insertion sort in list order: each field goes before the first sorted field whose z is not
    /// greater (top) or not smaller (bottom) than its own, so among equal z the later field comes first.
    /// </summary>
    List<WinterInvasion_Field> SortByZ(bool top)
    {
        var sorted = new List<WinterInvasion_Field>(allFields.Count);
        for (int i = 0; i < allFields.Count; i++)
        {
            var f = allFields[i];
            int at = sorted.Count;
            for (int j = 0; j < sorted.Count; j++)
            {
                bool before = top ? !(sorted[j].z > f.z) : !(sorted[j].z < f.z);
                if (before) { at = j; break; }
            }
            sorted.Insert(at, f);
        }
        return sorted;
    }

    static List<WinterInvasion_Field> FirstOf(List<WinterInvasion_Field> list, int n)
    {
        if (list.Count > n) list.RemoveRange(n, list.Count - n);
        return list;
    }
}
