using Advent.Platform;

namespace Advent.Games.StackGifts;

/// <summary>Shows one picture, chosen at random on the first frame, from a list (the paper's pattern of a gift).</summary>
public sealed class StackGifts_RandomSprite : Behaviour
{
    public List<Sprite> availableSprites = new();
    SpriteRenderer? mySpriteRenderer;

    protected override void Start()
    {
        if (availableSprites.Count > 0) SelectSprite(Rand.Range(0, availableSprites.Count));
    }

    /// <summary>Shows entry <paramref name="id"/>; an id outside the list is ignored.</summary>
    public void SelectSprite(int id)
    {
        if ((uint)id >= (uint)availableSprites.Count) return;
        mySpriteRenderer ??= GetComponent<SpriteRenderer>();
        if (mySpriteRenderer != null) mySpriteRenderer.sprite = availableSprites[id];
    }
}
