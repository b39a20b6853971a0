using Advent.Platform;

namespace Advent.Games.StackGifts;

/// <summary>
/// Paints a gift in one of a few colour pairs: every primary renderer (the wrapping paper)
/// takes the pair's primary colour, every secondary renderer (ribbon and bow) its secondary
/// colour. Draw the painted parts in white and greys so that the tint gives the colour and
/// the greys keep the shading. Several games use it for their gifts, so it depends on nothing
/// but the engine.
/// </summary>
public sealed class StackGifts_GiftColor : Behaviour
{
    /// <summary>One colour pair: paper and ribbon.</summary>
    public sealed class GiftColorMatches
    {
        public Color primaryColor = Color.Hex("#1f9a55");
        public Color secondaryColor = Color.Hex("#d7263d");

        public GiftColorMatches() { }
        public GiftColorMatches(Color primary, Color secondary) { primaryColor = primary; secondaryColor = secondary; }
    }

    public List<GiftColorMatches> availableColors = new();
    /// <summary>Shape or sprite renderers that take the primary colour.</summary>
    public List<Renderer> primaryRenderers = new();
    /// <summary>Shape or sprite renderers that take the secondary colour.</summary>
    public List<Renderer> secondaryRenderers = new();
    public bool pickRandomColor = true;

    /// <summary>The pair painted last (-1 before the first).</summary>
    public int colorId { get; private set; } = -1;

    protected override void Awake()
    {
        if (pickRandomColor && availableColors.Count > 0) SetColors(Rand.Range(0, availableColors.Count));
    }

    /// <summary>Paints the gift with colour pair <paramref name="id"/>; an id outside the list is ignored.</summary>
    public void SetColors(int id)
    {
        if ((uint)id >= (uint)availableColors.Count) return;
        var pair = availableColors[id];
        if (pair == null) return;
        colorId = id;
        for (int i = 0; i < primaryRenderers.Count; i++) Tint(primaryRenderers[i], pair.primaryColor);
        for (int i = 0; i < secondaryRenderers.Count; i++) Tint(secondaryRenderers[i], pair.secondaryColor);
    }

    static void Tint(Renderer? r, Color c)
    {
        switch (r)
        {
            case ShapeRenderer s: s.color = c; break;
            case SpriteRenderer s: s.color = c; break;
        }
    }

    /// <summary>Festive paper and ribbon pairs that read well together (a new list on each call).</summary>
    public static List<GiftColorMatches> FestivePairs() => new()
    {
        new(Color.Hex("#d7263d"), Color.Hex("#f6c453")),   // red paper, gold ribbon
        new(Color.Hex("#1f9a55"), Color.Hex("#d7263d")),   // green, red
        new(Color.Hex("#3a8fd1"), Color.Hex("#f4f8ff")),   // blue, white
        new(Color.Hex("#6c4fc4"), Color.Hex("#ffe28f")),   // purple, pale gold
        new(Color.Hex("#f6c453"), Color.Hex("#9c1428")),   // gold, deep red
        new(Color.Hex("#ff8fab"), Color.Hex("#f4f8ff")),   // pink, white
        new(Color.Hex("#1fb5a8"), Color.Hex("#f6c453")),   // teal, gold
        new(Color.Hex("#f4f8ff"), Color.Hex("#d7263d")),   // white, red
    };
}
