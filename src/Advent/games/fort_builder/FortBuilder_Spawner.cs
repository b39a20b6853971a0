using System.Numerics;
using Advent.Platform;

namespace Advent.Games.FortBuilder;

/// <summary>
/// Hands out the blocks: the current one hangs from the moving spawn point, the next one waits
/// at the preview place. The mix of easy, medium and hard shapes follows the number of blocks
/// handed out. It reads no input: the controls call <see cref="RotateBlock"/> and
/// <see cref="ReleaseCurrentBlock"/>.
/// </summary>
public sealed class FortBuilder_Spawner : Behaviour
{
    public List<Template> easyBlockTemplates = new(), mediumBlockTemplates = new(), hardBlockTemplates = new();
    public MovingPlatform? spawnPositionCurrentBlock;
    public Vector3 firstSpawnPositionCurrentBlock;
    public Transform? spawnPositionNextBlock;
    public GameObject? currentBlock, nextBlock;
    public int blockCount;
    public bool blockIsReleased;
    /// <summary>How far above the highest landed block the current block hangs.</summary>
    public float heightAboveFort = 5f;

    /// <summary>Raised when the current block turns or drops (the looks play a sound).</summary>
    public event Action? Turned, Released;

    static readonly Quaternion QuarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);

    protected override void Start()
    {
        if (spawnPositionCurrentBlock != null) firstSpawnPositionCurrentBlock = spawnPositionCurrentBlock.transform.position;
        SpawnInitialBlocks();
    }

    public void SpawnInitialBlocks()
    {
        currentBlock = SpawnEasyBlock();
        Hang(currentBlock);
        nextBlock = SpawnEasyBlock();
        Hold(nextBlock);
    }

    public GameObject? SpawnEasyBlock() => SpawnFrom(easyBlockTemplates);
    public GameObject? SpawnMediumBlock() => SpawnFrom(mediumBlockTemplates);
    public GameObject? SpawnHardBlock() => SpawnFrom(hardBlockTemplates);

    GameObject? SpawnFrom(List<Template> list)
    {
        if (list.Count == 0) return null;
        var at = spawnPositionNextBlock != null ? spawnPositionNextBlock.position : transform.position;
        return list[Rand.Range(0, list.Count)].Instantiate(at, Quaternion.Identity);
    }

    /// <summary>Which list a new block comes from, for <paramref name="n"/> blocks handed out and a draw <paramref name="r"/> in 0..99.</summary>
    public static int Difficulty(int n, int r)
    {
        if (n < 5) return 0;
        if (n < 15) return r <= 79 ? 0 : 1;
        if (n < 20) return r <= 59 ? 0 : 1;
        if (n < 30) return r <= 49 ? 0 : r <= 79 ? 1 : 2;
        if (n < 40) return r <= 49 ? 0 : r <= 69 ? 1 : 2;
        return r <= 39 ? 0 : r <= 69 ? 1 : 2;
    }

    public GameObject? SpawnNewBlock()
    {
        int r = Rand.Range(0, 100);
        return Difficulty(blockCount, r) switch
        {
            0 => SpawnEasyBlock(),
            1 => SpawnMediumBlock(),
            _ => SpawnHardBlock(),
        };
    }

    public void RotateBlock()
    {
        if (blockIsReleased || currentBlock == null) return;
        var t = currentBlock.transform;
        t.localRotation = Quaternion.Normalize(t.localRotation * QuarterTurn);
        Turned?.Invoke();
    }

    public void ReleaseCurrentBlock()
    {
        if (blockIsReleased || currentBlock == null) return;
        blockIsReleased = true;
        currentBlock.transform.SetParent(null, true);
        var body = currentBlock.GetComponent<Rigidbody2D>();
        if (body != null) body.simulated = true;
        Released?.Invoke();
    }

    /// <summary>A block landed: the preview block goes up to hang, a new one takes the preview place.</summary>
    public void NextBlock()
    {
        // After the end the preview block is gone: nothing more is handed out.
        if (nextBlock == null) return;
        currentBlock = nextBlock;
        Hang(currentBlock);
        nextBlock = SpawnNewBlock();
        Hold(nextBlock);
        CalculateSpawnTransformPositions();
        blockIsReleased = false;
        blockCount += 1;
    }

    readonly List<FortBuilder_Block> blocks = new();

    public void CalculateSpawnTransformPositions()
    {
        float h = 0f;
        blocks.Clear();
        Engine.FindObjectsOfType(blocks, false);
        for (int i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            if (!b.hasCollided || !b.CompareTag("Gift")) continue;
            float y = b.transform.position.Y;
            if (y > h) h = y;
        }
        if (spawnPositionCurrentBlock != null)
        {
            var f = firstSpawnPositionCurrentBlock;
            spawnPositionCurrentBlock.SetInitialPosition(new Vector3(f.X, h + heightAboveFort, f.Z));
        }
    }

    public void StopGame()
    {
        if (currentBlock != null && !blockIsReleased) EngineObject.Destroy(currentBlock);
        if (nextBlock != null) EngineObject.Destroy(nextBlock);
        nextBlock = null;
        if (!blockIsReleased) currentBlock = null;
    }

    void Hang(GameObject? block)
    {
        if (block == null || spawnPositionCurrentBlock == null) return;
        var body = block.GetComponent<Rigidbody2D>();
        if (body != null) body.simulated = false;
        block.transform.SetParent(spawnPositionCurrentBlock.transform, false);
        block.transform.localPosition = Vector3.Zero;
        block.transform.localRotation = Quaternion.Identity;
        block.transform.localScale = Vector3.One;
    }

    /// <summary>How much smaller the preview block is shown.</summary>
    public float previewScale = 0.55f;

    void Hold(GameObject? block)
    {
        if (block == null) return;
        var body = block.GetComponent<Rigidbody2D>();
        if (body != null) body.simulated = false;
        if (spawnPositionNextBlock == null) return;
        // The preview rides with the view, drawn small on its card.
        block.transform.SetParent(spawnPositionNextBlock, false);
        block.transform.localPosition = new Vector3(0, -0.1f, 0);
        block.transform.localRotation = Quaternion.Identity;
        block.transform.localScale = new Vector3(previewScale, previewScale, 1f);
    }
}
