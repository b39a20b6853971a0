namespace Advent.Platform;

/// <summary>How the window smooths edges.</summary>
public enum RenderQuality
{
    /// <summary>Multisampled where the driver offers it; supersampled instead when a short probe shows the machine has plenty of room.</summary>
    Auto = 0,
    /// <summary>One sample a pixel: the cheapest, with stepped edges.</summary>
    Plain = 1,
    /// <summary>The driver's multisampling (4 samples): smooth edges at little cost.</summary>
    Multisample = 2,
    /// <summary>Drawn at twice the size and scaled down: the smoothest, and four times the pixels.</summary>
    Supersample = 3,
}

/// <summary>The chosen <see cref="RenderQuality"/>: the stored setting "RenderQuality" (0 auto … 3), or <c>ADVENT_RENDER_QUALITY</c> (auto, plain, msaa, supersample).</summary>
public static class RenderSettings
{
    public const string PrefKey = "RenderQuality";

    /// <summary>The quality a new window starts with.</summary>
    public static RenderQuality Requested
    {
        get
        {
            var env = Environment.GetEnvironmentVariable("ADVENT_RENDER_QUALITY");
            switch (env?.Trim().ToLowerInvariant())
            {
                case "plain": return RenderQuality.Plain;
                case "msaa": case "multisample": return RenderQuality.Multisample;
                case "supersample": case "ss": return RenderQuality.Supersample;
                case "auto": return RenderQuality.Auto;
            }
            // The older switch: a supersampling factor.
            var ss = Environment.GetEnvironmentVariable("ADVENT_SUPERSAMPLE");
            if (ss == "1") return RenderQuality.Plain;
            if (ss is "2" or "3") return RenderQuality.Supersample;
            int v = PlayerPrefs.GetInt(PrefKey, 0);
            return v is >= 0 and <= 3 ? (RenderQuality)v : RenderQuality.Auto;
        }
    }

    /// <summary>Stores the quality for the next start.</summary>
    public static void Store(RenderQuality q) => PlayerPrefs.SetInt(PrefKey, (int)q);

    /// <summary>What the window uses now (after the probe when automatic).</summary>
    public static RenderQuality Active { get; internal set; } = RenderQuality.Plain;
}
