using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>The effect copy that scoring objects and pick-ups leave behind when they are taken.</summary>
public static class PickupEffects
{
    /// <summary>The colour of the object's own sprite, or white without one.</summary>
    public static Color OwnColor(GameObject go)
    {
        var shapes = go.GetComponent<ShapeRenderer>();
        if (shapes != null) return shapes.color;
        var sprite = go.GetComponent<SpriteRenderer>();
        return sprite != null ? sprite.color : Color.White;
    }

    /// <summary>
    /// Places a copy of <paramref name="template"/> at <paramref name="position"/> with no rotation
    /// and tints it: a sprite gets <paramref name="tint"/>'s red, green and blue with its own alpha,
    /// particles get <paramref name="tint"/> at full alpha as their start colour. The copy comes
    /// from the template's pool (see <see cref="Template.Take"/>).
    /// </summary>
    public static GameObject Spawn(Template template, Vector3 position, Color tint)
    {
        var copy = template.Take(position, Quaternion.Identity);
        var shapes = copy.GetComponent<ShapeRenderer>();
        if (shapes != null) shapes.color = new Color(tint.r, tint.g, tint.b, shapes.color.a);
        var sprite = copy.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.color = new Color(tint.r, tint.g, tint.b, sprite.color.a);
        var particles = copy.GetComponent<ParticleSystem>();
        if (particles != null) particles.startColor = new Color(tint.r, tint.g, tint.b, 1f);
        return copy;
    }

    /// <summary>Writes <paramref name="text"/> into the first world text of the copy or its children and moves that text to <paramref name="position"/>.</summary>
    public static void SetWorldText(GameObject copy, string text, Vector3 position)
    {
        var t = TextFields.WorldTextIn(copy);
        if (t == null) return;
        t.text = text;
        t.transform.position = position;
    }
}
