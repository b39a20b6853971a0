using System.Collections;

namespace Advent.Platform;

/// <summary>A picture in memory: RGBA bytes, rows from the top.</summary>
public sealed class Texture2D
{
    public readonly int width, height;
    public byte[] pixels;
    public Texture2D(int width, int height) { this.width = width; this.height = height; pixels = new byte[width * height * 4]; }
    public Texture2D(int width, int height, byte[] rgba) { this.width = width; this.height = height; pixels = rgba; }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return Color.Clear;
        int i = ((height - 1 - y) * width + x) * 4;   // y counts from the bottom, like the screen
        return Color.Bytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public byte[] EncodeToPNG() => PngEncoder.Encode(pixels, width, height);
}

/// <summary>
/// Reads the drawn frame. Call it from a routine after <c>yield return WaitForEndOfFrame.Instance</c>:
/// the frame is complete then and not yet shown. Headless runs give a plain picture.
/// </summary>
public static class ScreenCapture
{
    /// <summary>The last drawn frame, or null when there is none.</summary>
    public static Texture2D? CaptureScreenshotAsTexture()
    {
        var px = CapturePixels(out int w, out int h);
        return px == null ? null : new Texture2D(w, h, px);
    }

    /// <summary>The last drawn frame as RGBA bytes.</summary>
    public static byte[]? CapturePixels(out int width, out int height)
    {
        width = height = 0;
        return AppHost.Current?.CapturePixels(out width, out height);
    }

    /// <summary>Writes the last drawn frame as a PNG file; false when there is no picture or the write failed.</summary>
    public static bool CaptureScreenshot(string path)
    {
        var px = CapturePixels(out int w, out int h);
        return px != null && PngEncoder.TryWrite(path, px, w, h);
    }

    /// <summary>A routine that waits for the end of the frame, captures it, and hands the picture (or null) to <paramref name="done"/>.</summary>
    public static IEnumerator CaptureAtEndOfFrame(Action<Texture2D?> done)
    {
        yield return WaitForEndOfFrame.Instance;
        Texture2D? tex = null;
        try { tex = CaptureScreenshotAsTexture(); }
        catch (Exception e) { Log.Error($"Screen capture failed: {e.Message}"); }
        done(tex);
    }
}
