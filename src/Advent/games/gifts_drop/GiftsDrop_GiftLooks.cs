using System.Numerics;
using Advent.Platform;

namespace Advent.Games.GiftsDrop;

/// <summary>
/// Draws every gift on the board. Each colour's model (a dozen outlined, layered shapes) is baked
/// once into a picture and shown as one quad per gift: a full shelf would otherwise fill each
/// gift's pixels five or six times over and send a few hundred small triangles per gift. The
/// gifts are drawn colour by colour, so the pictures change only six times a frame. A gift's
/// colour is the model it shows (<see cref="GiftsDrop_Gift.SetColor"/>).
/// </summary>
public sealed class GiftsDrop_GiftLooks : Renderer
{
    /// <summary>One picture per colour, in colour order.</summary>
    public Sprite[] models = Array.Empty<Sprite>();

    /// <summary>The model of colour <paramref name="id"/> as a picture (around the gift's origin).</summary>
    public static Sprite Model(int id)
    {
        var s = new Sprite("Gift" + id, new Rect(-0.42f, -0.4f, 0.84f, 1.0f), GiftsDrop_Art.Gift(id)) { cacheAsPicture = true };
        return s;
    }

    public override void Render(RenderContext ctx)
    {
        if (ctx.camera == null) return;
        var gifts = GiftsDrop_Gift.allGifts;
        float ppu = ctx.pixelsPerUnit;
        for (int c = 0; c < models.Length; c++)
        {
            var s = models[c];
            var size = s.bounds.size * ppu;
            var centre = new Vector3(s.bounds.center, 0f);
            for (int i = 0; i < gifts.Count; i++)
            {
                var g = gifts[i];
                if (g == null || g.colorID != c || c >= g.giftModels.Length) continue;
                var m = g.giftModels[c];
                if (!m.activeInHierarchy) continue;
                s.Draw(ctx, Rect.FromCenter(ctx.ToScreen(m.transform.position + centre), size), Color.White, false);
            }
        }
    }
}
