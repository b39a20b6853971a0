using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;

namespace Advent.Platform.Backends.RaylibWindow;

using Shader = Raylib_cs.Shader;
using Material = Raylib_cs.Material;

/// <summary>
/// Draws through raylib into the off-screen picture. Converts the engine's y-up design pixels
/// to raylib's y-down pixels, and the engine's left-handed 3D world (z forward) to raylib's
/// right-handed one by mirroring z.
/// </summary>
sealed unsafe class RaylibGraphics : IGraphics, IDisposable
{
    float ss;
    // Fonts are built on first use, per style and size class: text up to SmallFontPx pixels high
    // comes from a small atlas, larger text from a large one (most scenes never need a large regular one).
    Font fallback;
    readonly Font?[] fonts = new Font?[4];
    const int SmallFontPx = 48, LargeFontPx = 80;
    /// <summary>The atlases nearly every scene needs, rasterised while the window opens.</summary>
    public static void PrepareFonts() => FontAtlases.Prepare((true, SmallFontPx), (false, SmallFontPx), (true, LargeFontPx));
    Shader lit;
    Material material;
    int locLightDir, locAmbient, locLit, locViewPos;
    readonly Stack<Rect> clips = new();
    Camera? camera3D;

    public int Width => Screen.width;
    public int Height => Screen.height;

    /// <summary>Binds the frame's picture again as the drawing target.</summary>
    public Action? Rebind;

    /// <summary>Pixels of the picture per design pixel.</summary>
    public void SetScale(float scale) { ss = scale; measuredText = null; }

    public RaylibGraphics(float supersample)
    {
        ss = supersample;
        fallback = RL.GetFontDefault();
        lit = RL.LoadShaderFromMemory(VertexShader, FragmentShader);
        locLightDir = RL.GetShaderLocation(lit, "lightDir");
        locAmbient = RL.GetShaderLocation(lit, "ambient");
        locLit = RL.GetShaderLocation(lit, "litAmount");
        locViewPos = RL.GetShaderLocation(lit, "viewPos");
        material = RL.LoadMaterialDefault();
        material.Shader = lit;
        effect = RL.LoadShaderFromMemory(EffectVertexShader, EffectFragmentShader);
        locMode = RL.GetShaderLocation(effect, "mode");
        locAmount = RL.GetShaderLocation(effect, "amount");
        locArea = RL.GetShaderLocation(effect, "area");
        locNoise = RL.GetShaderLocation(effect, "noise");
        locEffColor = RL.GetShaderLocation(effect, "effectColor");
        locEdge = RL.GetShaderLocation(effect, "edge");
        locTime = RL.GetShaderLocation(effect, "time");
    }

    // ---------------- effects (dissolve, silhouettes) ----------------
    Shader effect;
    int locMode, locAmount, locArea, locNoise, locEffColor, locEdge, locTime;
    bool inEffect;

    // All flat drawing (shapes, text, pictures) uses premultiplied blending: shapes send their
    // colours multiplied by their alpha, the font atlases hold premultiplied white and pictures
    // hold premultiplied colour, which looks the same as the usual blending. One mode for all of
    // them means no change of mode between a picture and the shapes around it (each change makes
    // the driver draw what was gathered so far). Meshes switch back to the usual blending.
    bool premultiplied;

    void Usual()
    {
        BlendOn();
        if (!premultiplied) return;
        premultiplied = false;
        RL.EndBlendMode();
        blendChanges++;
    }

    void Pre()
    {
        BlendOn();
        PreMode();
    }

    void PreMode()
    {
        if (premultiplied) return;
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        premultiplied = true;
        blendChanges++;
    }

    /// <summary>Changes of blend mode so far (each one makes the driver draw what was gathered): for tests and the bench.</summary>
    public static int blendChanges;

    public void BeginEffect(in DrawEffect e)
    {
        if (inEffect) EndEffect();
        if (camera3D != null || e.kind == DrawEffectKind.None) return;
        Rlgl.DrawRenderBatchActive();
        RL.BeginShaderMode(effect);
        inEffect = true;
        drawOffset = e.offset;
        float mode = e.kind == DrawEffectKind.Dissolve ? 0f : 1f;
        float amount = e.amount, edge = e.edge, time = e.time;
        var area = e.area.width > 0 && e.area.height > 0 ? new Vector4(e.area.x * ss, e.area.y * ss, e.area.width * ss, e.area.height * ss) : new Vector4(0, 0, 0, 0);
        var noise = new Vector3(e.noiseOffset.X, e.noiseOffset.Y, e.noiseScale > 0 ? e.noiseScale : 5f);
        var col = new Vector4(e.color.r, e.color.g, e.color.b, e.color.a);
        RL.SetShaderValue(effect, locMode, &mode, ShaderUniformDataType.Float);
        RL.SetShaderValue(effect, locAmount, &amount, ShaderUniformDataType.Float);
        RL.SetShaderValue(effect, locEdge, &edge, ShaderUniformDataType.Float);
        RL.SetShaderValue(effect, locTime, &time, ShaderUniformDataType.Float);
        RL.SetShaderValue(effect, locArea, &area, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(effect, locNoise, &noise, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(effect, locEffColor, &col, ShaderUniformDataType.Vec4);
    }

    public void EndEffect()
    {
        if (!inEffect) return;
        RL.EndShaderMode();
        inEffect = false;
        drawOffset = Vector2.Zero;
    }

    const string EffectVertexShader = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec4 fragColor;
void main() {
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    // mode 0: dissolve through fractal value noise with a glowing, sparkling rim; mode 1: solid colour.
    const string EffectFragmentShader = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float mode;
uniform float amount;
uniform vec4 area;
uniform vec3 noise;
uniform vec4 effectColor;
uniform float edge;
uniform float time;
out vec4 finalColor;
float hash(vec2 p) { p = fract(p * vec2(123.34, 456.21)); p += dot(p, p + 45.32); return fract(p.x * p.y); }
float vnoise(vec2 p) {
    vec2 i = floor(p); vec2 f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
}
float fbm(vec2 p) {
    float v = 0.0, a = 0.5;
    for (int k = 0; k < 4; k++) { v += a * vnoise(p); p = p * 2.03 + vec2(17.1, 9.2); a *= 0.5; }
    return v / 0.9375;
}
void main() {
    // Colours arrive premultiplied (see Pre); the effect works on plain colour and premultiplies its result.
    vec4 texel = texture(texture0, fragTexCoord) * fragColor;
    if (mode > 0.5) { float sa = texel.a * effectColor.a; finalColor = vec4(effectColor.rgb * sa, sa); return; }
    if (texel.a > 0.0) texel.rgb /= texel.a;
    vec2 uv;
    if (area.z > 0.0) {
        uv = (gl_FragCoord.xy - area.xy) / area.w;
    } else {
        uv = gl_FragCoord.xy / 160.0;
    }
    vec2 p = uv * noise.z + noise.xy;
    float n = clamp((fbm(p) - 0.18) / 0.64, 0.0, 1.0);
    float e = max(edge, 0.001);
    float th = amount * (1.0 + 2.0 * e) - e;
    if (n > th) discard;
    float band = (th - n) / e;
    vec3 col = texel.rgb;
    if (band < 1.0) {
        vec3 hot = mix(vec3(1.0, 0.97, 0.75), effectColor.rgb, clamp(band * 1.4, 0.0, 1.0));
        vec3 scorch = mix(effectColor.rgb * 0.5, texel.rgb * 0.35, 0.5);
        col = band < 0.55 ? hot * 1.25 : mix(scorch, texel.rgb, (band - 0.55) / 0.45);
        vec2 cell = floor(p * 9.0 + vec2(floor(time * 9.0), 0.0));
        if (band < 0.7 && hash(cell) > 0.9) col = vec3(1.0, 1.0, 0.92);
    }
    finalColor = vec4(col * texel.a, texel.a);
}";

    public void BeginFrame()
    {
        Rlgl.DisableBackfaceCulling();
        frameNo++;
        recordingsThisFrame = 0;
        if ((frameNo & 63) == 0) ReleaseIdlePictures();
    }

    public void EndFrame()
    {
        if (recording != null) EndPicture(recording, Color.Clear);
        Usual();
        EndEffect();
        while (clips.Count > 0) PopClip();
        ReleaseUnusedMeshes();
    }

    Vector2 drawOffset;
    // While drawing into a cached picture: its lower left corner and height in design pixels, and its pixels per design pixel.
    Vector2 origin;
    float viewHeight = Screen.height;
    float px = 1;
    float PX => recording != null ? px : ss;
    Vector2 P(Vector2 p) => recording == null
        ? new((p.X + drawOffset.X) * ss, (Screen.height - p.Y - drawOffset.Y) * ss)
        : new((p.X + drawOffset.X - origin.X) * px, (viewHeight - (p.Y + drawOffset.Y - origin.Y)) * px);

    // ---------------- cached pictures ----------------
    CachedPicture? recording;
    readonly List<CachedPicture> pictures = new();
    int frameNo;
    /// <summary>Pixels of a picture per design pixel when the frame itself has one: pictures are drawn at twice the size and filtered down, so their edges stay smooth without multisampling.</summary>
    const float PictureScale = 2f;
    int recordingsThisFrame;
    /// <summary>At most this many pictures are drawn into their textures in one frame.</summary>
    const int MaxRecordingsPerFrame = 8;
    /// <summary>A picture not shown for this many frames gives its texture back.</summary>
    const int PictureIdleFrames = 600;

    /// <summary><c>ADVENT_NO_PICTURES=1</c> draws everything shape by shape, every frame (for comparing looks and costs).</summary>
    static readonly bool picturesOff = Environment.GetEnvironmentVariable("ADVENT_NO_PICTURES") == "1";
    public bool SupportsPictures => !picturesOff;
    /// <summary>Pictures drawn (again) so far: a picture drawn every frame costs more than it saves.</summary>
    public static int recordings;

    public bool BeginPicture(CachedPicture pic, Rect area, int version)
    {
        pic.direct = true;
        if (picturesOff || recording != null || inEffect || camera3D != null || area.width < 1 || area.height < 1) return true;
        pic.direct = false;
        bool shownLastFrame = pic.lastShownFrame == frameNo - 1 || pic.lastShownFrame == frameNo;
        pic.lastShownFrame = frameNo;
        if (pic.handle is RenderTexture2D && pic.valid && pic.version == version && Near(pic.recordedSize.X, area.width) && Near(pic.recordedSize.Y, area.height))
        {
            pic.area = area;   // moved (or resized a hair): the picture follows
            return false;
        }
        // A picture is drawn into its texture only once it has been asked for on two frames in a
        // row, and only a few a frame: the first frame of a scene (or of a changed picture)
        // draws as it always did instead of paying for every picture at once.
        if (!shownLastFrame || recordingsThisFrame >= MaxRecordingsPerFrame) { pic.direct = true; return true; }
        recordingsThisFrame++;
        float scale = pic.scale > 0 ? MathF.Max(ss, pic.scale) : MathF.Max(ss, pictureScale);
        int w = (int)MathF.Ceiling(area.width * scale), h = (int)MathF.Ceiling(area.height * scale);
        if (w > 4096 || h > 4096) { pic.direct = true; return true; }
        Rlgl.DrawRenderBatchActive();
        if (pic.handle is RenderTexture2D old && (old.Texture.Width != w || old.Texture.Height != h)) { RL.UnloadRenderTexture(old); pic.handle = null; }
        if (pic.handle is not RenderTexture2D)
        {
            var rt = LoadColorTarget(w, h);
            if (rt.Id == 0) { pic.direct = true; return true; }
            RL.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            pic.nearest = false;
            pic.handle = rt;
            pic.release = Release;
            if (!pictures.Contains(pic)) pictures.Add(pic);
        }
        var target = (RenderTexture2D)pic.handle!;
        if (clips.Count > 0) RL.EndScissorMode();
        RL.EndTextureMode();
        RL.BeginTextureMode(target);
        RL.ClearBackground(new RColor(0, 0, 0, 0));
        // Premultiplied colours blended as such: the texture holds premultiplied colour.
        Pre();
        recording = pic;
        origin = new Vector2(area.x, area.y);
        viewHeight = area.height;
        px = w / area.width;
        pic.texelsPerUnit = px;
        recordings++;
        pic.area = area;
        pic.recordedSize = area.size;
        pic.version = version;
        pic.valid = true;
        measuredText = null;
        return true;
    }

    /// <summary>An off-screen picture with a colour texture only: 2D drawing needs no depth buffer (half the memory).</summary>
    static RenderTexture2D LoadColorTarget(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        Rlgl.EnableFramebuffer(fbo);
        uint tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var rt = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (!ok) { RL.UnloadRenderTexture(rt); return default; }
        return rt;
    }

    /// <summary>Pixels of a picture per design pixel: twice the design size where edges are smoothed, else as drawn.</summary>
    public void SetPictureScale(float scale)
    {
        if (scale == pictureScale) return;
        pictureScale = scale;
        foreach (var p in pictures) p.valid = false;
    }
    float pictureScale = PictureScale;

    /// <summary>Sizes within 2 % (or half a pixel) show the same picture, stretched.</summary>
    static bool Near(float recorded, float wanted) => MathF.Abs(recorded - wanted) <= MathF.Max(0.5f, recorded * 0.02f);

    public void EndPicture(CachedPicture pic, Color tint)
    {
        if (recording == pic)
        {
            Rlgl.DrawRenderBatchActive();
            RL.EndTextureMode();
            recording = null;
            measuredText = null;
            Rebind?.Invoke();
            if (clips.Count > 0) Scissor(clips.Peek());
        }
        else if (pic.direct || recording != null || pic.handle is not RenderTexture2D || !pic.valid) { pic.direct = false; return; }
        if (pic.handle is not RenderTexture2D tex || tint.a <= 0.002f) return;
        var a = pic.area;
        var tl = P(new Vector2(a.x, a.yMax));
        var src = new Rectangle(0, 0, tex.Texture.Width, -tex.Texture.Height);
        // Shown at the size it was drawn at (the usual case): texel for pixel on whole pixels, with
        // nearest sampling, which is exact and much cheaper for a software renderer than filtering.
        bool exact = MathF.Abs(pic.texelsPerUnit - ss) < 1e-3f && MathF.Abs(a.width - pic.recordedSize.X) < 0.01f && MathF.Abs(a.height - pic.recordedSize.Y) < 0.01f;
        var dst = exact
            ? new Rectangle(MathF.Round(tl.X), MathF.Round(tl.Y), tex.Texture.Width, tex.Texture.Height)
            : new Rectangle(tl.X, tl.Y, a.width * ss, a.height * ss);
        if (exact != pic.nearest)
        {
            // The filter is read when the gathered quads are drawn: send those first.
            Rlgl.DrawRenderBatchActive();
            RL.SetTextureFilter(tex.Texture, exact ? TextureFilter.Point : TextureFilter.Bilinear);
            pic.nearest = exact;
        }
        var t = C(tint);
        var pre = new RColor((byte)(t.R * t.A / 255), (byte)(t.G * t.A / 255), (byte)(t.B * t.A / 255), t.A);
        Pre();
        RL.DrawTexturePro(tex.Texture, src, dst, Vector2.Zero, 0, pre);
    }

    void Release(CachedPicture pic)
    {
        if (pic.handle is RenderTexture2D rt) RL.UnloadRenderTexture(rt);
        pic.handle = null;
        pictures.Remove(pic);
    }

    void ReleaseIdlePictures()
    {
        for (int i = pictures.Count - 1; i >= 0; i--)
        {
            var p = pictures[i];
            if (frameNo - p.lastShownFrame > PictureIdleFrames) { Release(p); p.valid = false; }
        }
    }
    static RColor C(Color c) => new((byte)(Mathf.Clamp01(c.r) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.a) * 255f + 0.5f));

    /// <summary>A flat drawing's colour, premultiplied by its alpha (see <see cref="Pre"/>).</summary>
    internal static RColor PC(Color c)
    {
        float a = Mathf.Clamp01(c.a);
        return new((byte)(Mathf.Clamp01(c.r) * a * 255f + 0.5f), (byte)(Mathf.Clamp01(c.g) * a * 255f + 0.5f), (byte)(Mathf.Clamp01(c.b) * a * 255f + 0.5f), (byte)(a * 255f + 0.5f));
    }

    public void Clear(Color c) => RL.ClearBackground(C(c));

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        Pre();
        var rc = PC(col);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
        V(a); V(b); V(c);
        Rlgl.End();
    }

    void V(Vector2 p) { var q = P(p); Rlgl.Vertex2f(q.X, q.Y); }

    public void FillConvex(ReadOnlySpan<Vector2> pts, Color col)
    {
        Pre();
        if (pts.Length < 3) return;
        // The same triangles' area cut as a zigzag strip (first, second, last, third, last but
        // one...), which covers a convex polygon as the fan does: raylib walks the strip in one
        // call instead of a call per corner of every triangle.
        int n = pts.Length;
        if (n > MaxStripPoints)
        {
            var rc = PC(col);
            Rlgl.CheckRenderBatchLimit((n - 2) * 3);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
            for (int i = 1; i + 1 < n; i++) { V(pts[0]); V(pts[i]); V(pts[i + 1]); }
            Rlgl.End();
            return;
        }
        Span<Vector2> strip = stackalloc Vector2[n];
        Zigzag(pts, strip);
        for (int k = 0; k < n; k++) strip[k] = P(strip[k]);
        Rlgl.CheckRenderBatchLimit((n - 2) * 3);
        fixed (Vector2* sp = strip) RL.DrawTriangleStrip(sp, n, PC(col));
    }

    const int MaxStripPoints = 512;

    /// <summary>The corners of a convex polygon in strip order: first, second, last, third, last but one...</summary>
    internal static void Zigzag(ReadOnlySpan<Vector2> pts, Span<Vector2> strip)
    {
        int n = pts.Length;
        if (n == 0) return;
        strip[0] = pts[0];
        for (int k = 1, lo = 1, hi = n - 1; k < n; k++) strip[k] = pts[(k & 1) == 1 ? lo++ : hi--];
    }

    public void FillTriangles(ReadOnlySpan<Vector2> pts, ReadOnlySpan<Color> cols)
    {
        Pre();
        Rlgl.CheckRenderBatchLimit(pts.Length);
        Rlgl.Begin(DrawMode.Triangles);
        // The colour is state that the following corners take: sent again only when it changes
        // (most lists are in one colour, or in runs of one).
        int last = -1;
        for (int i = 0; i + 2 < pts.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                int ci = Math.Min(i + k, cols.Length - 1);
                if (last < 0 || (ci != last && !cols[ci].Equals(cols[last])))
                {
                    var rc = PC(cols[ci]);
                    Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
                }
                last = ci;
                V(pts[i + k]);
            }
        Rlgl.End();
    }

    public void FillCircle(Vector2 center, float radius, Color col)
    {
        Pre();
        float k = PX;
        int seg = Math.Clamp((int)(radius * k * 0.7f) + 10, 12, 96);
        RL.DrawCircleSector(P(center), radius * k, 0, 360, seg, PC(col));
    }

    public void FillRect(Vector2 min, Vector2 size, Color col)
    {
        var tl = P(new Vector2(min.X, min.Y + size.Y));
        if (OpaqueAndLarge(size, col, col)) { PreMode(); BlendOff(); } else Pre();
        RL.DrawRectangleV(tl, size * PX, PC(col));
    }

    /// <summary>Opaque fills of at least this many pixels are drawn without blending (a software renderer then need not read what is below).</summary>
    const float OpaqueFillPixels = 60000;

    bool OpaqueAndLarge(Vector2 size, Color a, Color b)
        => a.a >= 1f && b.a >= 1f && recording == null && !inEffect && size.X * size.Y * ss * ss >= OpaqueFillPixels;

    // Blending stays off from a large opaque fill until something blended is drawn: stacked
    // opaque backdrops (two halves of a sky) share one pair of switches.
    bool blendOff;
    void BlendOff() { if (blendOff) return; Rlgl.DrawRenderBatchActive(); Rlgl.DisableColorBlend(); blendOff = true; }
    void BlendOn() { if (!blendOff) return; Rlgl.DrawRenderBatchActive(); Rlgl.EnableColorBlend(); blendOff = false; }

    public void FillRectGradient(Vector2 min, Vector2 size, Color bottom, Color top)
    {
        var tl = P(new Vector2(min.X, min.Y + size.Y));
        float k = PX;
        if (OpaqueAndLarge(size, bottom, top)) { PreMode(); BlendOff(); } else Pre();
        RL.DrawRectangleGradientV((int)tl.X, (int)tl.Y, (int)MathF.Ceiling(size.X * k), (int)MathF.Ceiling(size.Y * k), PC(top), PC(bottom));
    }

    public void FillRing(Vector2 center, float inner, float outer, float startDeg, float endDeg, Color col)
    {
        Pre();
        float k = PX;
        int seg = Math.Clamp((int)(outer * k * 0.5f * MathF.Abs(endDeg - startDeg) / 360f) + 8, 8, 128);
        // raylib measures angles clockwise on a y-down screen; mirror to counter-clockwise.
        RL.DrawRing(P(center), inner * k, outer * k, -endDeg, -startDeg, seg, PC(col));
    }

    public void Line(Vector2 a, Vector2 b, float width, Color col) { Pre(); RL.DrawLineEx(P(a), P(b), MathF.Max(1f, width * PX), PC(col)); }

    Font F(FontStyle s) => F(s, LargeFontPx);

    /// <summary>The font for text <paramref name="px"/> pixels high, built the first time it is needed.</summary>
    Font F(FontStyle s, float px)
    {
        bool large = px > SmallFontPx * 1.05f;
        int slot = (s == FontStyle.Bold ? 0 : 2) + (large ? 1 : 0);
        if (fonts[slot] is Font f) return f;
        var font = fallback;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var atlas = FontAtlases.Get(s == FontStyle.Bold, large ? LargeFontPx : SmallFontPx);
        if (atlas != null)
        {
            var loaded = FontAtlases.Upload(atlas);
            if (loaded.Texture.Id != 0)
            {
                // Small text shrinks the small atlas a lot: it needs mipmaps. The large atlas only
                // ever shrinks to half, which plain filtering handles, and its mipmaps are costly to make.
                RL.SetTextureFilter(loaded.Texture, loaded.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
                font = loaded;
                Log.Info($"Font {atlas.file} at {atlas.size} px: found in {FontAtlases.FindMs:0} ms and rasterised in {atlas.ms:0} ms (worker), waited for and uploaded in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms.");
            }
        }
        fonts[slot] = font;
        return font;
    }

    static float Spacing(float size) => size * 0.02f;

    public void Text(string text, Vector2 pos, float size, Color col, TextAlign align, TextVAlign valign, float rotationDeg, FontStyle style)
    {
        Pre();
        if (string.IsNullOrEmpty(text) || size <= 0.5f) return;
        float px = size * PX;
        var font = F(style, px);
        // The text goes to raylib as UTF-8 once, on the stack, for both the measure and the draw.
        Span<byte> utf8 = stackalloc byte[MaxStackText];
        if (!ToUtf8(text, utf8))
        {
            var lm = RL.MeasureTextEx(font, text, px, Spacing(px));
            RL.DrawTextPro(font, text, P(pos), Origin(lm, align, valign), -rotationDeg, px, Spacing(px), PC(col));
            return;
        }
        fixed (byte* t = utf8)
        {
            var origin = align == TextAlign.Left && valign == TextVAlign.Top ? Vector2.Zero : Origin(Measure(text, style, (sbyte*)t, px), align, valign);
            RL.DrawTextPro(font, (sbyte*)t, P(pos), origin, -rotationDeg, px, Spacing(px), PC(col));
        }
    }

    // The last text measured: outlined and shadowed text draws the same string several times in a row.
    string? measuredText;
    FontStyle measuredStyle;
    float measuredPx;
    Vector2 measured;

    Vector2 Measure(string text, FontStyle style, sbyte* utf8, float px)
    {
        if (ReferenceEquals(text, measuredText) && style == measuredStyle && px == measuredPx) return measured;
        measured = RL.MeasureTextEx(F(style, px), utf8, px, Spacing(px));
        measuredText = text; measuredStyle = style; measuredPx = px;
        return measured;
    }

    static Vector2 Origin(Vector2 m, TextAlign align, TextVAlign valign)
        => new(align switch { TextAlign.Center => m.X / 2, TextAlign.Right => m.X, _ => 0 },
               valign switch { TextVAlign.Middle => m.Y / 2, TextVAlign.Bottom => m.Y, _ => 0 });

    const int MaxStackText = 512;

    /// <summary>Writes the text as zero-terminated UTF-8; false when it does not fit.</summary>
    static bool ToUtf8(string text, Span<byte> into)
    {
        if (!System.Text.Encoding.UTF8.TryGetBytes(text, into[..^1], out int n)) return false;
        into[n] = 0;
        return true;
    }

    public Vector2 MeasureText(string text, float size, FontStyle style)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        float px = size * ss;
        Span<byte> utf8 = stackalloc byte[MaxStackText];
        if (!ToUtf8(text, utf8)) return RL.MeasureTextEx(F(style, px), text, px, Spacing(px)) / ss;
        fixed (byte* t = utf8) return Measure(text, style, (sbyte*)t, px) / ss;
    }

    public void PushClip(Rect r)
    {
        if (clips.Count > 0)
        {
            var o = clips.Peek();
            float x0 = MathF.Max(o.x, r.x), y0 = MathF.Max(o.y, r.y), x1 = MathF.Min(o.xMax, r.xMax), y1 = MathF.Min(o.yMax, r.yMax);
            r = new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        clips.Push(r);
        Scissor(r);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count > 0) Scissor(clips.Peek()); else RL.EndScissorMode();
    }

    void Scissor(Rect r)
    {
        var tl = P(new Vector2(r.x, r.yMax));
        RL.BeginScissorMode((int)tl.X, (int)tl.Y, (int)MathF.Ceiling(r.width * PX), (int)MathF.Ceiling(r.height * PX));
    }

    // ---------------- 3D ----------------
    static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
    static readonly Matrix4x4 Flip = Matrix4x4.CreateScale(1, 1, -1);

    public void Begin3D(Camera cam)
    {
        Usual();
        camera3D = cam;
        var t = cam.transform;
        var c = new Camera3D
        {
            Position = Mirror(t.position),
            Target = Mirror(t.position + t.forward),
            Up = Mirror(t.up),
            FovY = cam.orthographic ? cam.orthographicSize * 2f : cam.fieldOfView,
            Projection = cam.orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        RL.BeginMode3D(c);
        Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
        Rlgl.DisableBackfaceCulling();
        cullState = 0;
        var ld = Mirror(cam.lightDirection.Normalized());
        var vp = c.Position;
        float amb = cam.ambient;
        RL.SetShaderValue(lit, locLightDir, &ld, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(lit, locAmbient, &amb, ShaderUniformDataType.Float);
        RL.SetShaderValue(lit, locViewPos, &vp, ShaderUniformDataType.Vec3);
    }

    // ---------------- batched meshes ----------------
    // Small opaque meshes are transformed on the CPU into one vertex buffer per lighting mode and
    // drawn with one call, instead of one call (and its uniforms) per mesh. Large meshes stay in
    // their own GPU buffers; see-through ones are drawn alone, in order.
    const int BatchCapacity = 48000;
    /// <summary>
    /// Meshes of up to this many triangle corners (200 triangles) are batched. Larger ones are
    /// cheaper drawn from their own buffer on the card: transformed on the CPU, every triangle
    /// brings three new corners for the driver to shade, which a software renderer feels (a board
    /// of hexagonal tiles drew in 30 ms batched below 1,000 triangles and in 19 ms with this).
    /// </summary>
    const int BatchMeshLimit = 600;
    sealed class Batch
    {
        public RMesh mesh;
        public bool ready;
        public int count;
        // Made on first use: a scene that never fills a batch does not hold its memory.
        public float[] pos = Array.Empty<float>(), nrm = Array.Empty<float>();
        public byte[] col = Array.Empty<byte>();

        public void Ensure()
        {
            if (pos.Length != 0) return;
            pos = new float[BatchCapacity * 3]; nrm = new float[BatchCapacity * 3]; col = new byte[BatchCapacity * 4];
        }
    }
    // Closed meshes go to batches drawn with back faces culled: the renderer then neither sets up
    // nor fills the far side of a closed shape, which it would otherwise shade and then cover.
    readonly Batch litBatch = new(), flatBatch = new(), litClosedBatch = new(), flatClosedBatch = new();
    sealed class MeshFacts { public int version = -1, changes; public bool opaque, closed; }
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, MeshFacts> facts = new();
    static readonly bool batchingOff = Environment.GetEnvironmentVariable("ADVENT_NO_MESH_BATCH") == "1";
    static readonly bool cullingOff = Environment.GetEnvironmentVariable("ADVENT_NO_MESH_CULL") == "1";

    MeshFacts Facts(Mesh mesh)
    {
        var f = facts.GetValue(mesh, static _ => new MeshFacts());
        if (f.version != mesh.version)
        {
            if (f.version != -1) f.changes++;
            f.version = mesh.version;
            f.opaque = true;
            foreach (var c in mesh.colors) if (c.a < 0.999f) { f.opaque = false; break; }
            // A mesh edited again and again (a ripple, a growing trail) is not looked at each time.
            f.closed = !cullingOff && (mesh.backFacesHidden || (f.changes < 3 && MeshShape.IsClosed(mesh)));
        }
        return f;
    }

    bool Opaque(Mesh mesh) => Facts(mesh).opaque;

    /// <summary>Which way back faces are culled now: 0 none, 1 back, 2 front (for mirrored transforms).</summary>
    int cullState;

    void Cull(int state)
    {
        if (state == cullState) return;
        if (state == 0) Rlgl.DisableBackfaceCulling();
        else
        {
            if (cullState == 0) Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(state == 1 ? 1 : 0);
        }
        cullState = state;
    }

    bool TryBatch(Mesh mesh, in Matrix4x4 world, Color color, bool litOn)
    {
        if (batchingOff || color.a < 0.999f || mesh.triangles.Length > BatchMeshLimit) return false;
        var f = Facts(mesh);
        if (!f.opaque) return false;
        var b = f.closed ? (litOn ? litClosedBatch : flatClosedBatch) : (litOn ? litBatch : flatBatch);
        int tris = mesh.triangles.Length / 3;
        if (b.count + tris * 3 > BatchCapacity) FlushBatch(b);
        if (!Matrix4x4.Invert(world, out var inv)) return false;
        b.Ensure();
        var normalM = Matrix4x4.Transpose(inv);
        // A mirroring transform turns the faces inside out: their corners are taken the other way round.
        bool mirrored = world.GetDeterminant() < 0;
        int second = mirrored ? 1 : 2, third = mirrored ? 2 : 1;
        var v = mesh.vertices; var n = mesh.normals; var cs = mesh.colors; var t = mesh.triangles;
        var cr = C(color);
        int k = b.count;
        var pos = b.pos; var nrm = b.nrm; var col = b.col;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            // The same corner order as an uploaded mesh: z is mirrored, so the winding is reversed.
            for (int j = 0; j < 3; j++)
            {
                int idx = t[i + (j == 0 ? 0 : j == 1 ? second : third)];
                if ((uint)idx >= (uint)v.Length) idx = 0;
                var w = Vector3.Transform(v[idx], world);
                var nn = Vector3.TransformNormal(idx < n.Length ? n[idx] : Vector3.UnitY, normalM);
                float len = nn.Length();
                if (len > 1e-8f) nn /= len;
                pos[k * 3] = w.X; pos[k * 3 + 1] = w.Y; pos[k * 3 + 2] = -w.Z;
                nrm[k * 3] = nn.X; nrm[k * 3 + 1] = nn.Y; nrm[k * 3 + 2] = -nn.Z;
                if (idx < cs.Length)
                {
                    var mc = cs[idx];
                    col[k * 4] = (byte)(Mathf.Clamp01(mc.r) * cr.R + 0.5f);
                    col[k * 4 + 1] = (byte)(Mathf.Clamp01(mc.g) * cr.G + 0.5f);
                    col[k * 4 + 2] = (byte)(Mathf.Clamp01(mc.b) * cr.B + 0.5f);
                }
                else { col[k * 4] = cr.R; col[k * 4 + 1] = cr.G; col[k * 4 + 2] = cr.B; }
                col[k * 4 + 3] = 255;
                k++;
            }
        }
        b.count = k;
        return true;
    }

    void FlushBatches() { FlushBatch(litBatch); FlushBatch(flatBatch); FlushBatch(litClosedBatch); FlushBatch(flatClosedBatch); }

    void FlushBatch(Batch b)
    {
        if (b.count == 0) return;
        if (!b.ready)
        {
            var m = new RMesh { VertexCount = BatchCapacity, TriangleCount = BatchCapacity / 3 };
            m.Vertices = (float*)RL.MemAlloc((uint)(BatchCapacity * 3 * sizeof(float)));
            m.Normals = (float*)RL.MemAlloc((uint)(BatchCapacity * 3 * sizeof(float)));
            m.Colors = (byte*)RL.MemAlloc((uint)(BatchCapacity * 4));
            RL.UploadMesh(ref m, true);
            // The buffers on the card are refilled from the batch's own arrays: raylib's copies can go.
            RL.MemFree(m.Vertices); m.Vertices = null;
            RL.MemFree(m.Normals); m.Normals = null;
            RL.MemFree(m.Colors); m.Colors = null;
            b.mesh = m;
            b.ready = true;
        }
        fixed (float* p = b.pos) RL.UpdateMeshBuffer(b.mesh, 0, p, b.count * 3 * sizeof(float), 0);
        fixed (float* p = b.nrm) RL.UpdateMeshBuffer(b.mesh, 2, p, b.count * 3 * sizeof(float), 0);
        fixed (byte* p = b.col) RL.UpdateMeshBuffer(b.mesh, 3, p, b.count * 4, 0);
        float l = b == litBatch || b == litClosedBatch ? 1f : 0f;
        RL.SetShaderValue(lit, locLit, &l, ShaderUniformDataType.Float);
        Cull(b == litClosedBatch || b == flatClosedBatch ? 1 : 0);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new RColor(255, 255, 255, 255);
        var draw = b.mesh;
        draw.VertexCount = b.count;
        draw.TriangleCount = b.count / 3;
        RL.DrawMesh(draw, material, Matrix4x4.Identity);
        b.count = 0;
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, bool litOn)
    {
        if (mesh.vertices.Length == 0) return;
        if (TryBatch(mesh, world, color, litOn)) return;
        var f = Facts(mesh);
        bool opaque = f.opaque && color.a >= 0.999f;
        // The depth test sorts opaque meshes whatever their order, so the batches keep filling
        // past a large opaque mesh and are drawn once at the end; a see-through mesh must come
        // after everything drawn before it.
        if (!opaque) FlushBatches();
        var rm = Upload(mesh);
        float l = litOn ? 1f : 0f;
        RL.SetShaderValue(lit, locLit, &l, ShaderUniformDataType.Float);
        Cull(f.closed && opaque ? (world.GetDeterminant() < 0 ? 2 : 1) : 0);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = C(color);
        var m = Matrix4x4.Transpose(Flip * world * Flip);
        RL.DrawMesh(rm, material, m);
    }

    public void DrawLine3D(Vector3 a, Vector3 b, Color col) { FlushBatches(); Cull(0); RL.DrawLine3D(Mirror(a), Mirror(b), C(col)); }

    public void End3D()
    {
        FlushBatches();
        Cull(0);
        RL.EndMode3D();
        Rlgl.DisableBackfaceCulling();
        camera3D = null;
    }

    /// <summary>A mesh on the graphics card, with the frame it was last drawn in.</summary>
    sealed class GpuMesh
    {
        public RMesh rm;
        public Mesh owner = null!;
        public int lastDrawn;
    }

    readonly List<GpuMesh> uploaded = new();
    int frameNumber;
    string? sweptScene;
    int sweepAtFrame = -1;
    /// <summary>A mesh not drawn for this many frames is released (it is uploaded again if it is drawn later).</summary>
    public const int ReleaseAfterFrames = 600;
    /// <summary>Meshes on the graphics card now (for tests and the bench).</summary>
    public int UploadedMeshCount => uploaded.Count;

    /// <summary>
    /// Meshes a scene made are released once it is gone: a couple of frames after a scene change
    /// every mesh the new scene has not drawn is let go, and any mesh left undrawn for
    /// <see cref="ReleaseAfterFrames"/> frames is let go too (a restarted scene's old meshes).
    /// </summary>
    void ReleaseUnusedMeshes()
    {
        // Meshes drawn in this frame carry its number; the next frame has the next one.
        int now = frameNumber++;
        var scene = Engine.ActiveSceneName;
        if (!ReferenceEquals(scene, sweptScene))
        {
            // A new scene drew its first frame: what was not drawn while the last one ran goes now
            // (even if scenes change every frame), the last one's own a couple of frames later.
            sweptScene = scene;
            Release(lastChangeFrame);
            lastChangeFrame = now;
            sweepAtFrame = now + 2;
        }
        else if (now == sweepAtFrame) Release(lastChangeFrame);
        else if (now % 120 == 0) Release(now - ReleaseAfterFrames);
    }

    int lastChangeFrame;

    /// <summary>Lets go of every mesh last drawn before frame <paramref name="olderThan"/>.</summary>
    void Release(int olderThan)
    {
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            var g = uploaded[i];
            if (g.lastDrawn >= olderThan) continue;
            RL.UnloadMesh(g.rm);
            if (ReferenceEquals(g.owner.gpuHandle, g)) { g.owner.gpuHandle = null; g.owner.gpuVersion = -1; }
            uploaded[i] = uploaded[^1];
            uploaded.RemoveAt(uploaded.Count - 1);
        }
    }

    RMesh Upload(Mesh mesh)
    {
        if (mesh.gpuHandle is GpuMesh existing && mesh.gpuVersion == mesh.version) { existing.lastDrawn = frameNumber; return existing.rm; }
        if (mesh.gpuHandle is GpuMesh old) { RL.UnloadMesh(old.rm); uploaded.Remove(old); }
        int vc = Math.Min(mesh.vertices.Length, 65535);
        var rm = new RMesh { VertexCount = vc, TriangleCount = mesh.triangles.Length / 3 };
        rm.Vertices = (float*)RL.MemAlloc((uint)(vc * 3 * sizeof(float)));
        rm.Normals = (float*)RL.MemAlloc((uint)(vc * 3 * sizeof(float)));
        rm.Colors = (byte*)RL.MemAlloc((uint)(vc * 4));
        rm.Indices = (ushort*)RL.MemAlloc((uint)(mesh.triangles.Length * sizeof(ushort)));
        for (int i = 0; i < vc; i++)
        {
            var v = mesh.vertices[i];
            var nn = i < mesh.normals.Length ? mesh.normals[i] : Vector3.UnitY;
            // Mirror z so that the mesh keeps its shape in raylib's right-handed space; the
            // triangle order is reversed below to keep faces pointing outwards.
            rm.Vertices[i * 3] = v.X; rm.Vertices[i * 3 + 1] = v.Y; rm.Vertices[i * 3 + 2] = -v.Z;
            rm.Normals[i * 3] = nn.X; rm.Normals[i * 3 + 1] = nn.Y; rm.Normals[i * 3 + 2] = -nn.Z;
            var c = i < mesh.colors.Length ? C(mesh.colors[i]) : new RColor(255, 255, 255, 255);
            rm.Colors[i * 4] = c.R; rm.Colors[i * 4 + 1] = c.G; rm.Colors[i * 4 + 2] = c.B; rm.Colors[i * 4 + 3] = c.A;
        }
        for (int i = 0; i + 2 < mesh.triangles.Length; i += 3)
        {
            rm.Indices[i] = (ushort)Math.Min(mesh.triangles[i], vc - 1);
            rm.Indices[i + 1] = (ushort)Math.Min(mesh.triangles[i + 2], vc - 1);
            rm.Indices[i + 2] = (ushort)Math.Min(mesh.triangles[i + 1], vc - 1);
        }
        RL.UploadMesh(ref rm, false);
        // The card has its copy: the memory of the one built here goes back at once. The indices
        // stay, since raylib draws a mesh as indexed only while it has them.
        RL.MemFree(rm.Vertices); rm.Vertices = null;
        RL.MemFree(rm.Normals); rm.Normals = null;
        RL.MemFree(rm.Colors); rm.Colors = null;
        var g = new GpuMesh { rm = rm, owner = mesh, lastDrawn = frameNumber };
        mesh.gpuHandle = g;
        mesh.gpuVersion = mesh.version;
        uploaded.Add(g);
        return rm;
    }

    public void Dispose()
    {
        foreach (var m in uploaded) RL.UnloadMesh(m.rm);
        uploaded.Clear();
        foreach (var b in new[] { litBatch, flatBatch, litClosedBatch, flatClosedBatch })
            if (b.ready) { RL.UnloadMesh(b.mesh); b.ready = false; }
        for (int i = pictures.Count - 1; i >= 0; i--) pictures[i].Dispose();
        for (int i = 0; i < fonts.Length; i++)
            if (fonts[i] is Font f && f.Texture.Id != fallback.Texture.Id) RL.UnloadFont(f);
        Array.Clear(fonts);
        RL.UnloadShader(lit);
        RL.UnloadShader(effect);
    }

    const string VertexShader = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
out vec3 fragNormal;
out vec4 fragColor;
out vec3 fragPos;
void main() {
    fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}";

    const string FragmentShader = @"#version 330
in vec3 fragNormal;
in vec4 fragColor;
in vec3 fragPos;
uniform vec4 colDiffuse;
uniform vec3 lightDir;
uniform float ambient;
uniform float litAmount;
uniform vec3 viewPos;
out vec4 finalColor;
void main() {
    vec3 base = fragColor.rgb * colDiffuse.rgb;
    // Unlit meshes (often large: a lake, a floor) skip the lighting: a software renderer pays for it per pixel.
    if (litAmount <= 0.0) { finalColor = vec4(base, fragColor.a * colDiffuse.a); return; }
    vec3 n = normalize(fragNormal);
    if (!gl_FrontFacing) n = -n;
    float diffuse = max(dot(n, -lightDir), 0.0);
    float sky = 0.5 + 0.5 * n.y;
    float light = ambient + (1.0 - ambient) * (0.8 * diffuse + 0.2 * sky);
    vec3 v = normalize(viewPos - fragPos);
    float edge = 1.0 - max(dot(n, v), 0.0);
    float rim = edge * edge * edge * 0.12;
    vec3 shaded = base * light + vec3(rim);
    finalColor = vec4(mix(base, shaded, litAmount), fragColor.a * colDiffuse.a);
}";
}

static class FontFinder
{
    /// <summary>Finds a regular and a bold TTF on this system (bold may stand in for regular).</summary>
    public static (string? regular, string? bold) Find()
    {
        var env = Environment.GetEnvironmentVariable("ADVENT_FONT");
        if (!string.IsNullOrEmpty(env) && File.Exists(env)) return (env, env);
        string[] boldNames = { "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf", "Ubuntu-B.ttf", "arialbd.ttf", "segoeuib.ttf", "Arial Bold.ttf" };
        string[] regNames = { "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "Ubuntu-R.ttf", "arial.ttf", "segoeui.ttf", "Arial.ttf" };
        var dirs = new List<string> { "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts"), "/System/Library/Fonts", "/Library/Fonts", "/System/Library/Fonts/Supplemental" };
        var win = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(win)) dirs.Add(win);
        string? Search(string[] names)
        {
            foreach (var name in names)
                foreach (var d in dirs)
                {
                    if (!Directory.Exists(d)) continue;
                    try
                    {
                        foreach (var f in Directory.EnumerateFiles(d, name, SearchOption.AllDirectories)) return f;
                    }
                    catch (Exception) { }
                }
            return null;
        }
        var b = Search(boldNames);
        var r = Search(regNames);
        return (r ?? b, b ?? r);
    }
}
