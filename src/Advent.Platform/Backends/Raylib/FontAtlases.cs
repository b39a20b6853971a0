using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Advent.Platform.Backends.RaylibWindow;

/// <summary>
/// Rasterises the fonts' glyph atlases on a worker thread while the window opens and the first
/// scene is built; the drawing thread then only uploads the finished atlas as a texture.
/// Rasterising is plain CPU work in raylib (no OpenGL), so it may run anywhere.
/// </summary>
static unsafe class FontAtlases
{
    public sealed class Atlas
    {
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public Raylib_cs.Image image;
        public int count, size;
        public string file = "";
        public double ms;
    }

    public const int Padding = 4;
    /// <summary>Atlases up to this size get mipmaps (small text is drawn from them much reduced).</summary>
    public const int MipmappedUpTo = 64;
    static Task<(string? regular, string? bold)>? paths;
    static readonly Dictionary<(bool bold, int size), Task<Atlas?>> started = new();
    static readonly object gate = new();
    static int[]? codepoints;
    /// <summary>How long finding the font files took (ms).</summary>
    public static double FindMs;

    public static int[] Codepoints
    {
        get
        {
            if (codepoints != null) return codepoints;
            var cps = new List<int>();
            for (int c = 32; c < 383; c++) cps.Add(c);
            cps.AddRange(new[] { 0x2022, 0x2026, 0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2605, 0x2764, 0x00D7, 0x2190, 0x2192 });
            return codepoints = cps.ToArray();
        }
    }

    /// <summary>Starts finding the fonts and rasterising the atlases most scenes need.</summary>
    public static void Prepare(params (bool bold, int size)[] wanted)
    {
        lock (gate)
        {
            paths ??= Task.Run(() =>
            {
                var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                var found = FontFinder.Find();
                FindMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                return found;
            });
            foreach (var w in wanted) Start(w.bold, w.size);
        }
    }

    public static (string? regular, string? bold) Paths
    {
        get { lock (gate) paths ??= Task.Run(FontFinder.Find); return paths.Result; }
    }

    static Task<Atlas?> Start(bool bold, int size)
    {
        if (started.TryGetValue((bold, size), out var t)) return t;
        var p = paths!;
        t = Task.Run(() =>
        {
            var (r, b) = p.Result;
            var file = bold ? b ?? r : r ?? b;
            return file == null ? null : Rasterise(file, size, size <= MipmappedUpTo);
        });
        started[(bold, size)] = t;
        return t;
    }

    /// <summary>The atlas for a style and size (rasterised now if it was not asked for before); null without a font file.</summary>
    public static Atlas? Get(bool bold, int size)
    {
        Task<Atlas?> t;
        lock (gate)
        {
            paths ??= Task.Run(FontFinder.Find);
            t = Start(bold, size);
        }
        try { return t.Result; }
        catch (Exception e) { Log.Warning($"A font could not be prepared: {e.Message}"); return null; }
    }

    static Atlas? Rasterise(string file, int size, bool mipmaps)
    {
        var begun = System.Diagnostics.Stopwatch.GetTimestamp();
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception) { return null; }
        var cps = Codepoints;
        var a = new Atlas { size = size, count = cps.Length, file = Path.GetFileName(file) };
        fixed (byte* d = data)
        fixed (int* c = cps)
        {
            a.glyphs = RL.LoadFontData(d, data.Length, size, c, cps.Length, FontType.Default);
            if (a.glyphs == null) return null;
            Rectangle* recs = null;
            a.image = RL.GenImageFontAtlas(a.glyphs, &recs, cps.Length, size, Padding, 0);
            a.recs = recs;
            // Each glyph's own bitmap is in the atlas now; drawing and measuring need only its
            // place, offsets and advance, so the bitmaps go (a few MB for the three atlases).
            for (int i = 0; i < cps.Length; i++)
            {
                RL.UnloadImage(a.glyphs[i].Image);
                a.glyphs[i].Image = default;
            }
            // The small atlas is shrunk a lot on screen: its smaller copies are made here too, not by the GPU.
            if (mipmaps)
            {
                var img = a.image;
                RL.ImageMipmaps(&img);
                a.image = img;
            }
            Premultiply(a.image);
        }
        a.ms = System.Diagnostics.Stopwatch.GetElapsedTime(begun).TotalMilliseconds;
        return a;
    }

    /// <summary>
    /// The atlas is white with the glyphs' coverage as alpha; flat drawing blends premultiplied
    /// colour, so the white is multiplied by the coverage (all smaller copies too).
    /// </summary>
    static void Premultiply(Raylib_cs.Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Data == null) return;
        var px = (byte*)image.Data;
        long n = 0;
        for (int level = 0, w = image.Width, h = image.Height; level < Math.Max(1, image.Mipmaps); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            n += (long)w * h;
        for (long i = 0; i < n; i++) px[i * 2] = (byte)(px[i * 2] * px[i * 2 + 1] / 255);
    }

    /// <summary>Makes a raylib font of a finished atlas (on the drawing thread: this uploads the texture).</summary>
    public static Font Upload(Atlas a)
    {
        var tex = UploadAlphaOnly(a.image) ?? RL.LoadTextureFromImage(a.image);
        RL.UnloadImage(a.image);
        return new Font
        {
            BaseSize = a.size,
            GlyphCount = a.count,
            GlyphPadding = Padding,
            Texture = tex,
            Recs = a.recs,
            Glyphs = a.glyphs,
        };
    }

    /// <summary>
    /// The atlas is premultiplied white: every channel equals the glyphs' coverage (its alpha).
    /// Uploaded as one channel read as (value, value, value, value) it draws exactly the same at
    /// half the texture memory (some 5 MB for the three atlases the calendar uses). Null where the
    /// driver cannot map the channels.
    /// </summary>
    static Raylib_cs.Texture2D? UploadAlphaOnly(Raylib_cs.Image img)
    {
        if (img.Format != PixelFormat.UncompressedGrayAlpha || img.Data == null || GlNative.BindTexture == null || GlNative.TexParameteriv == null) return null;
        // Every level of the mip chain, one after another, as raylib lays them out.
        int pixels = 0;
        for (int level = 0, w = img.Width, h = img.Height; level < Math.Max(1, img.Mipmaps); level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) pixels += w * h;
        var alpha = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)pixels);
        try
        {
            var src = (byte*)img.Data;
            for (int i = 0; i < pixels; i++) alpha[i] = src[i * 2 + 1];
            uint id = Rlgl.LoadTexture(alpha, img.Width, img.Height, PixelFormat.UncompressedGrayscale, Math.Max(1, img.Mipmaps));
            if (id == 0) return null;
            int* swizzle = stackalloc int[4] { GlNative.GL_RED, GlNative.GL_RED, GlNative.GL_RED, GlNative.GL_RED };
            GlNative.BindTexture(GlNative.GL_TEXTURE_2D, id);
            GlNative.TexParameteriv(GlNative.GL_TEXTURE_2D, GlNative.GL_TEXTURE_SWIZZLE_RGBA, swizzle);
            GlNative.BindTexture(GlNative.GL_TEXTURE_2D, 0);
            return new Raylib_cs.Texture2D { Id = id, Width = img.Width, Height = img.Height, Mipmaps = Math.Max(1, img.Mipmaps), Format = PixelFormat.UncompressedGrayscale };
        }
        finally { System.Runtime.InteropServices.NativeMemory.Free(alpha); }
    }
}
