using System.Numerics;
using Advent.Platform;

namespace Advent.Games.StackGifts;

/// <summary>
/// Hangs each new gift from the swinging spawn point. Every spawn lifts the spawn point's base
/// by <see cref="upwardsTranslationValue"/> (one box height, so the gap to the tower stays the
/// same), lets the new box drop into view from above, raises the camera from the third box on
/// and speeds the swing up a little, to at most <see cref="maxSwingSpeed"/>.
/// </summary>
public sealed class StackGifts_Spawner : Behaviour
{
    public List<Template> stockGiftsTemplates = new();
    public MovingPlatform? spawnPosition;
    public float upwardsTranslationValue = 0.8f;
    public int spawnedBoxCount;
    public GameObject? lastBox;

    /// <summary>How far above its base a new box appears before it settles (it drops into view).</summary>
    public float dropInOffset = 8f;
    /// <summary>How far the camera's target rises per box from the third box on.</summary>
    public float cameraStep = 2f;
    public float swingSpeedStep = 0.025f;
    public float maxSwingSpeed = 4.5f;

    /// <summary>Boxes of each kind made as the scene loads and kept aside, so a drop in a run builds nothing.</summary>
    public int boxesMadeAheadPerKind = 12;
    readonly List<Stack<GameObject>> ahead = new();

    StackGifts_Camera? cam;

    /// <summary>Raised with each new box (the scene's looks listen to it).</summary>
    public event Action<GameObject>? Spawned;

    protected override void Start()
    {
        // The flag is shared by all boxes and outlives the scene: a new game starts clean.
        StackGifts_GiftScript.gameHasEnded = false;
        cam = EngineObject.FindObjectOfType<StackGifts_Camera>();
        MakeBoxesAhead();
        SpawnNextStackGift();
    }

    void MakeBoxesAhead()
    {
        ahead.Clear();
        for (int k = 0; k < stockGiftsTemplates.Count; k++)
        {
            var stack = new Stack<GameObject>(boxesMadeAheadPerKind);
            for (int i = 0; i < boxesMadeAheadPerKind; i++)
            {
                var box = stockGiftsTemplates[k].Instantiate(transform.position, Quaternion.Identity, transform);
                box.SetActive(false);
                stack.Push(box);
            }
            ahead.Add(stack);
        }
    }

    public void SpawnNextStackGift()
    {
        if (stockGiftsTemplates.Count == 0 || spawnPosition == null) return;
        int kind = Rand.Range(0, stockGiftsTemplates.Count);
        var template = stockGiftsTemplates[kind];

        spawnPosition.AddToInitialPosition(new Vector3(0, upwardsTranslationValue, 0));
        spawnPosition.AddTemporaryOffset(0, dropInOffset, 0);

        GameObject box;
        if (kind < ahead.Count && ahead[kind].Count > 0)
        {
            box = ahead[kind].Pop();
            var t = box.transform;
            t.SetParent(spawnPosition.transform, false);
            t.localPosition = Vector3.Zero;
            t.localRotation = Quaternion.Identity;
            box.SetActive(true);
        }
        else box = template.Instantiate(spawnPosition.transform.position, Quaternion.Identity, spawnPosition.transform);
        lastBox = box;
        spawnedBoxCount += 1;

        if (spawnedBoxCount > 2 && cam != null) cam.IncreaseTargetPositionY(cameraStep);
        if (spawnPosition.speed < maxSwingSpeed) spawnPosition.speed += swingSpeedStep;
        Spawned?.Invoke(box);
    }

    /// <summary>Removes the box that still hangs, if there is one (the end of the game does this).</summary>
    public void DestroyLastBox()
    {
        if (lastBox != null) EngineObject.Destroy(lastBox);
        lastBox = null;
    }
}
