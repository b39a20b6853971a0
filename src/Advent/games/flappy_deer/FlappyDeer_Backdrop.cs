/*
 * Render turns the camera's x into pixels once and hands each layer its own fraction of it as a
 * scroll, painting from the farthest layer to the nearest so that later ones cover earlier ones.
 * Nothing about the scenery is stored: the two house rows and the ground split the world into
 * fixed-width slots and derive each slot's look from a hash of its index. A house therefore looks
 * the same on every frame and when the camera returns to it. The hills come from sine waves
 * sampled at the scrolled position instead.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.FlappyDeer;

/// <summary>
/// The sleeping town under the night sky, drawn in screen pixels behind the world and scrolled
/// with the camera in layers: far snowy hills, a row of dark houses with a few lit windows,
/// nearer colourful houses with snowy roofs, and the snow bank along the bottom, which moves
/// with the world itself (the deer crashes into it).
/// </summary>
public sealed class FlappyDeer_Backdrop : Renderer
{
    /// <summary>Height of the snow bank in pixels (the ground border's top edge).</summary>
    public float groundHeight = 56f;

    static readonly Color Hill = Color.Hex("#4a5fa3"), HillSnow = Color.Hex("#8ea3d8");
    static readonly Color FarHouse = Color.Hex("#243262"), FarRoof = Color.Hex("#7f93c9");
    static readonly Color Window = Palette.WarmLight, WindowDim = Color.Hex("#f0c274");
    static readonly Color Roof = Color.Hex("#eef3fd"), RoofShade = Color.Hex("#b9c8e8"), Eave = Color.Hex("#3a2a3a");
    static readonly Color GroundTop = Palette.Snow, GroundLow = Palette.SnowShade;

    public FlappyDeer_Backdrop() { sortingOrder = -15000; }

    public override void Render(RenderContext ctx)
    {
        if (ctx.camera is null) return;
        var g = ctx.g;
        float ppu = ctx.pixelsPerUnit;
        float camX = ctx.camera.transform.position.X * ppu;
        float w = Screen.width;

        // The order of these calls is the depth order. When the camera moves 100 pixels, the hills
        // shift by 6, the far houses by 16, the near houses by 38 and the ground by the full 100.
        Hills(g, w, camX * 0.06f);
        FarRow(g, w, camX * 0.16f);
        NearRow(g, w, camX * 0.38f);
        Ground(g, w, camX);
    }

    /// <summary>
    /// Mixes a slot index into repeatable bits; the arithmetic wraps, so negative indices work too.
    /// Index 0 gives 0, so near house 0 has the smallest size, the first wall colour and dark
    /// windows.
    /// </summary>
    static uint Hash(int k)
    {
        uint h = (uint)k * 2654435761u;
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return h;
    }

    /// <summary>
    /// Reads eight bits from the given shift as a fraction from 0 to 1, both ends included.
    /// </summary>
    static float Unit(uint h, int shift) => ((h >> shift) & 0xFF) / 255f;

    /// <summary>
    /// Builds 32 strips of two triangles each, shaded from dark at the bottom to snowy at the
    /// crest. Neighbouring strips compute their shared edge from the same x, so the outline has no
    /// steps. Crests stay between 132 and 248 pixels.
    /// </summary>
    static void Hills(IGraphics g, float w, float scroll)
    {
        const int n = 32;
        Span<Vector2> tri = stackalloc Vector2[n * 6];
        Span<Color> col = stackalloc Color[n * 6];
        var low = Hill.Darker(0.15f);
        for (int i = 0; i < n; i++)
        {
            float x0 = i * w / n, x1 = (i + 1) * w / n;
            float y0 = 190 + 40 * MathF.Sin((x0 + scroll) * 0.005f) + 18 * MathF.Sin((x0 + scroll) * 0.013f + 1.3f);
            float y1 = 190 + 40 * MathF.Sin((x1 + scroll) * 0.005f) + 18 * MathF.Sin((x1 + scroll) * 0.013f + 1.3f);
            int k = i * 6;
            tri[k] = new(x0, 0); tri[k + 1] = new(x1, 0); tri[k + 2] = new(x1, y1);
            tri[k + 3] = new(x0, 0); tri[k + 4] = new(x1, y1); tri[k + 5] = new(x0, y0);
            col[k] = low; col[k + 1] = low; col[k + 2] = HillSnow; col[k + 3] = low; col[k + 4] = HillSnow; col[k + 5] = HillSnow;
        }
        g.FillTriangles(tri, col);
    }

    static void FarRow(IGraphics g, float w, float scroll)
    {
        const float slot = 92f, baseY = 96f;
        // Floor, not a plain cast, keeps the slots in step when the scroll is negative. One spare
        // slot on the left and the extra count on the right keep houses from popping in at the
        // edges: at scroll 100 and width 1280, slots 0 to 15 are drawn, from about -100 to 1280.
        int first = (int)MathF.Floor(scroll / slot) - 1;
        int count = (int)(w / slot) + 3;
        for (int j = 0; j < count; j++)
        {
            int k = first + j;
            // The added constant gives a far house different bits from the near house with the
            // same index.
            uint h = Hash(k + 7919);
            float x = k * slot - scroll + Unit(h, 0) * 14f;
            float hw = 58f + Unit(h, 8) * 24f, hh = 60f + Unit(h, 16) * 70f;
            g.FillRect(new Vector2(x, 0), new Vector2(hw, baseY + hh), FarHouse);
            g.FillTriangle(new Vector2(x - 5, baseY + hh), new Vector2(x + hw + 5, baseY + hh), new Vector2(x + hw / 2, baseY + hh + 30f), FarRoof);
            // Two hash bits decide each window, which is missing only when both are zero.
            if ((h & 3) != 0) g.FillRect(new Vector2(x + 12, baseY + hh - 28), new Vector2(10, 12), WindowDim.WithAlpha(0.8f));
            if ((h & 12) != 0) g.FillRect(new Vector2(x + hw - 22, baseY + hh - 54), new Vector2(10, 12), WindowDim.WithAlpha(0.7f));
        }
    }

    static void NearRow(IGraphics g, float w, float scroll)
    {
        const float slot = 190f, baseY = 40f;
        int first = (int)MathF.Floor(scroll / slot) - 1;
        int count = (int)(w / slot) + 3;
        for (int j = 0; j < count; j++)
        {
            int k = first + j;
            uint h = Hash(k);
            float x = k * slot - scroll + Unit(h, 0) * 30f;
            float hw = 118f + Unit(h, 8) * 44f, hh = 70f + Unit(h, 16) * 80f;
            float top = baseY + hh;
            // The top byte is at most 255, so the cast cannot go negative and the remainder is a
            // valid index as long as Walls is not empty.
            var wall = FlappyDeer_Art.Walls[(int)(h >> 24) % FlappyDeer_Art.Walls.Length];
            g.FillRect(new Vector2(x, 0), new Vector2(hw, top), wall);
            g.FillRect(new Vector2(x + hw - 16, 0), new Vector2(16, top), wall.Darker(0.2f));
            // Snow-covered roof with a dark eave.
            float roofH = 36f + Unit(h, 4) * 26f;
            g.FillRect(new Vector2(x - 8, top - 5), new Vector2(hw + 16, 7), Eave);
            g.FillTriangle(new Vector2(x - 10, top + 1), new Vector2(x + hw + 10, top + 1), new Vector2(x + hw / 2, top + roofH), Roof);
            g.FillTriangle(new Vector2(x + hw / 2, top + roofH), new Vector2(x + hw + 10, top + 1), new Vector2(x + hw * 0.62f, top + 1), RoofShade);
            // Windows: warm and lit, a few dark; a door on the ground.
            int rows = hh > 120 ? 2 : 1;
            for (int r = 0; r < rows; r++)
            {
                float wy = top - 40f - r * 46f;
                for (int c = 0; c < 2; c++)
                {
                    // Each window tests two bits, starting at bit 10 for the first, and is dark
                    // only when both are zero.
                    bool lit = ((h >> (r * 2 + c + 10)) & 3) != 0;
                    // The right window lands at x + hw - 40 and ends 2 pixels short of the shaded
                    // wall strip.
                    float wx = x + 18 + c * (hw - 58);
                    var wc = lit ? Window : wall.Darker(0.45f);
                    g.FillRect(new Vector2(wx, wy), new Vector2(22, 24), wc);
                    g.FillRect(new Vector2(wx - 2, wy - 4), new Vector2(26, 5), Roof);
                }
            }
            if ((h & 1) == 0)
            {
                // A wreath on the door.
                float dx = x + hw / 2 - 11;
                g.FillRect(new Vector2(dx, 0), new Vector2(22, 34), Palette.WoodDark);
                g.FillRing(new Vector2(dx + 11, 24), 4, 8, 0, 360, Palette.Pine);
                g.FillCircle(new Vector2(dx + 11, 17), 2.5f, Palette.RedLight);
            }
        }
    }

    /// <summary>
    /// Takes the unscaled camera scroll, so drifts and posts keep pace with the world.
    /// </summary>
    void Ground(IGraphics g, float w, float scroll)
    {
        float top = groundHeight;
        g.FillRectGradient(Vector2.Zero, new Vector2(w, top), GroundLow, GroundTop);
        // Drifts along the top edge and a fence of posts, all moving with the world.
        const float step = 64f;
        int first = (int)MathF.Floor(scroll / step) - 1;
        int count = (int)(w / step) + 3;
        for (int j = 0; j < count; j++)
        {
            int k = first + j;
            uint h = Hash(k + 31);
            float x = k * step - scroll;
            g.FillCircle(new Vector2(x + 20, top - 8), 16f + Unit(h, 0) * 10f, GroundTop);
            // Testing the world slot index, not the loop counter, keeps each post in its place
            // while scrolling; posts stand 128 pixels apart.
            if ((k & 1) == 0)
            {
                g.FillRect(new Vector2(x + 40, top - 30), new Vector2(7, 34), Palette.Wood);
                g.FillCircle(new Vector2(x + 43.5f, top + 4), 5f, GroundTop);
            }
        }
        // The rail looks the same along its length, so it spans the screen without scrolling.
        g.FillRect(new Vector2(0, top - 22), new Vector2(w, 4), Palette.Wood.WithAlpha(0.8f));
        g.FillRect(new Vector2(0, 0), new Vector2(w, 14), GroundLow);
    }
}
