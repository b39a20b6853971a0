using System.Numerics;
using Advent.Platform;

namespace Advent.Games.PackGifts;

/// <summary>Places the first present out of sight (it finds its own throwing spot) and each new open gift box.</summary>
public sealed class PackGifts_GiftSpawner : Behaviour
{
    public Template? giftTemplate;
    public List<Template> availableThrowableGifts = new();
    public GameObject? currentBox { get; private set; }
    public int boxesPlaced { get; private set; }

    protected override void Start()
    {
        if (availableThrowableGifts.Count > 0)
            availableThrowableGifts[Rand.Range(0, availableThrowableGifts.Count)].Take(PackGifts_ThrowableGift.OutOfSight, Quaternion.Identity);
        SpawnNewGift();
    }

    public void SpawnNewGift()
    {
        if (giftTemplate == null) return;
        currentBox = giftTemplate.Take(transform.position, Quaternion.Identity);
        boxesPlaced++;
    }
}
