using System.Runtime.InteropServices;

namespace Advent.Platform.Backends.RaylibWindow;

/// <summary>
/// The few OpenGL entry points raylib does not offer: waiting for the GPU, a texture's channel
/// mapping (alpha-only glyph atlases), and the multisampled
/// off-screen picture (renderbuffer storage and the resolve blit). Each is null where the
/// system's OpenGL library or driver does not provide it; callers fall back.
/// </summary>
static unsafe class GlNative
{
    static nint lib;
    static delegate* unmanaged<nint, nint> getProc;
    static bool loaded;

    public static delegate* unmanaged<void> Finish;
    public static delegate* unmanaged<int, int*, void> GenRenderbuffers;
    public static delegate* unmanaged<int, int*, void> DeleteRenderbuffers;
    public static delegate* unmanaged<int, int, void> BindRenderbuffer;
    public static delegate* unmanaged<int, int, int, int, int, void> RenderbufferStorageMultisample;
    public static delegate* unmanaged<int, int*, void> GenFramebuffers;
    public static delegate* unmanaged<int, int*, void> DeleteFramebuffers;
    public static delegate* unmanaged<int, int, void> BindFramebuffer;
    public static delegate* unmanaged<int, int, int, int, void> FramebufferRenderbuffer;
    public static delegate* unmanaged<int, int> CheckFramebufferStatus;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer;
    public static delegate* unmanaged<int, int*, void> GetIntegerv;
    public static delegate* unmanaged<int, int, int, int, int, int, void*, void> ReadPixels;
    public static delegate* unmanaged<int, void> ReadBuffer;
    public static delegate* unmanaged<int, byte*> GetString;
    public static delegate* unmanaged<int, int, void> PixelStorei;
    public static delegate* unmanaged<int, uint, void> BindTexture;
    public static delegate* unmanaged<int, int, int*, void> TexParameteriv;

    public const int GL_RENDERBUFFER = 0x8D41, GL_FRAMEBUFFER = 0x8D40, GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9;
    public const int GL_COLOR_ATTACHMENT0 = 0x8CE0, GL_DEPTH_ATTACHMENT = 0x8D00, GL_FRAMEBUFFER_COMPLETE = 0x8CD5;
    public const int GL_RGBA8 = 0x8058, GL_DEPTH_COMPONENT24 = 0x81A6, GL_COLOR_BUFFER_BIT = 0x4000, GL_NEAREST = 0x2600;
    public const int GL_MAX_SAMPLES = 0x8D57;
    public const int GL_TEXTURE_2D = 0x0DE1, GL_TEXTURE_SWIZZLE_RGBA = 0x8E46, GL_ONE = 1, GL_RED = 0x1903;
    public const int GL_FRONT = 0x0404, GL_BACK = 0x0405, GL_RGBA = 0x1908, GL_UNSIGNED_BYTE = 0x1401, GL_PACK_ALIGNMENT = 0x0D05;

    /// <summary>Looks the functions up; call with the window's context current.</summary>
    public static void Load()
    {
        if (loaded) return;
        loaded = true;
        try
        {
            string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
            foreach (var n in names)
                if (NativeLibrary.TryLoad(n, out lib)) break;
            if (lib == 0) return;
            if (OperatingSystem.IsWindows() && NativeLibrary.TryGetExport(lib, "wglGetProcAddress", out var w)) getProc = (delegate* unmanaged<nint, nint>)w;
            else if (OperatingSystem.IsLinux() && NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var x)) getProc = (delegate* unmanaged<nint, nint>)x;
            Finish = (delegate* unmanaged<void>)Get("glFinish");
            GetIntegerv = (delegate* unmanaged<int, int*, void>)Get("glGetIntegerv");
            ReadPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Get("glReadPixels");
            ReadBuffer = (delegate* unmanaged<int, void>)Get("glReadBuffer");
            GetString = (delegate* unmanaged<int, byte*>)Get("glGetString");
            PixelStorei = (delegate* unmanaged<int, int, void>)Get("glPixelStorei");
            BindTexture = (delegate* unmanaged<int, uint, void>)Get("glBindTexture");
            TexParameteriv = (delegate* unmanaged<int, int, int*, void>)Get("glTexParameteriv");
            GenRenderbuffers = (delegate* unmanaged<int, int*, void>)Get("glGenRenderbuffers");
            DeleteRenderbuffers = (delegate* unmanaged<int, int*, void>)Get("glDeleteRenderbuffers");
            BindRenderbuffer = (delegate* unmanaged<int, int, void>)Get("glBindRenderbuffer");
            RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Get("glRenderbufferStorageMultisample");
            GenFramebuffers = (delegate* unmanaged<int, int*, void>)Get("glGenFramebuffers");
            DeleteFramebuffers = (delegate* unmanaged<int, int*, void>)Get("glDeleteFramebuffers");
            BindFramebuffer = (delegate* unmanaged<int, int, void>)Get("glBindFramebuffer");
            FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, int, void>)Get("glFramebufferRenderbuffer");
            CheckFramebufferStatus = (delegate* unmanaged<int, int>)Get("glCheckFramebufferStatus");
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Get("glBlitFramebuffer");
        }
        catch (Exception e) { Log.Warning($"OpenGL functions could not be looked up: {e.Message}"); }
    }

    static nint Get(string name)
    {
        if (NativeLibrary.TryGetExport(lib, name, out var f) && f != 0) return f;
        if (getProc == null) return 0;
        var s = Marshal.StringToHGlobalAnsi(name);
        try
        {
            var p = getProc(s);
            // wglGetProcAddress answers 1, 2, 3 or -1 for "not found" on some drivers.
            return p is 1 or 2 or 3 or -1 ? 0 : p;
        }
        finally { Marshal.FreeHGlobal(s); }
    }

    public static bool HasMultisample => GenRenderbuffers != null && RenderbufferStorageMultisample != null && GenFramebuffers != null
        && BindFramebuffer != null && FramebufferRenderbuffer != null && BlitFramebuffer != null && CheckFramebufferStatus != null;

    /// <summary>The driver's name for the renderer ("llvmpipe (LLVM 15.0.7, 256 bits)", a graphics card's name), or "" when unknown.</summary>
    public static string RendererName()
    {
        if (GetString == null) return "";
        var p = GetString(0x1F01);
        return p == null ? "" : Marshal.PtrToStringAnsi((nint)p) ?? "";
    }

    /// <summary>
    /// Whether the renderer is the processor drawing in software (Mesa's llvmpipe or softpipe,
    /// SwiftShader, the Windows software renderer): every multisample or extra pass costs it a
    /// whole screen of pixels on the processor.
    /// </summary>
    public static bool IsSoftwareRenderer(string name)
    {
        foreach (var s in SoftwareNames)
            if (name.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swiftshader", "software rasterizer", "gdi generic", "swrast"];

    /// <summary>Waits until the GPU has drawn everything asked so far.</summary>
    public static void WaitForGpu() { if (Finish != null) Finish(); }
}
