using System.Collections;
using Advent.Platform;

namespace Advent;

/// <summary>
/// Shares a screenshot of the result through the share sheet, with a message that links to the
/// app in both stores and carries the app's hashtag. The listed renderers and images are
/// hidden while the picture is taken and always shown again, also when the capture fails.
/// </summary>
public sealed class ScreenshotShareScript : Behaviour
{
    public string subject = "Share a screenshot";
    public string shareMessage = "Hi! We have a new score!";
    /// <summary>The app's identifier in the iOS store; empty takes the online settings' one.</summary>
    public string appStoreID = "";
    public string screenshotName = "screenshot.png";
    public Renderer[] renderersToDeactivateOnScreenshot = Array.Empty<Renderer>();
    /// <summary>User-interface images (any component with an enabled switch) hidden for the picture.</summary>
    public Component[] imagesToDeactivateOnScreenshot = Array.Empty<Component>();
    /// <summary>Also keep this app's notices and advert banners out of the picture.</summary>
    public bool hideOnlineOverlays = true;

    readonly List<Component> hidden = new();
    bool sharing;
    bool completed;

    /// <summary>True while a picture is being taken.</summary>
    public bool IsSharing => sharing;

    protected override void Awake() => OnlineSetup.Install();

    protected override void Start() => CompleteMessage();

    void CompleteMessage()
    {
        if (completed) return;
        completed = true;
        if (appStoreID.Length == 0) appStoreID = OnlineServices.Settings.appStoreID;
        shareMessage = shareMessage
            + "\nLink to Play Store(Android): " + StoreLinks.PlayStore(Application.identifier)
            + "\nLink to App Store(iOS): " + StoreLinks.AppStore(appStoreID)
            + "\n#Wintrova";
    }

    public void ShareScreenshot()
    {
        if (sharing) return;
        CompleteMessage();
        sharing = true;
        DeactivateRenderers();
        Analytics.CustomEvent("shareEvent", new Dictionary<string, object?> { ["Type"] = "Screenshot Share Attempt" });
        if (!isActiveAndEnabled)
        {
            Finish(false);
            return;
        }
        StartCoroutine(TakeAndShare());
    }

    IEnumerator TakeAndShare()
    {
        yield return WaitForEndOfFrame.Instance;
        bool shared = false;
        try { shared = CaptureAndShare(); }
        finally { Finish(shared); }
    }

    bool CaptureAndShare()
    {
        var backend = AppHost.Current;
        int w = 0, h = 0;
        var pixels = backend != null ? backend.CapturePixels(out w, out h) : null;
        if (pixels == null || w <= 0 || h <= 0 || pixels.Length < w * h * 4)
        {
            Fail("the screen could not be captured");
            return false;
        }
        string path;
        try
        {
            // Making the cache folder can fail too (a file in its place, no permission).
            path = System.IO.Path.Combine(Application.temporaryCachePath, screenshotName);
            DataFolder.WriteAtomic(path, PngEncoder.Encode(pixels, w, h));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A failed write must not share the picture of an earlier game that is still there.
            Fail("the picture could not be written (" + e.Message + ")");
            return false;
        }
        // The picture is on disk: show the hidden objects again before the share sheet takes over.
        ActivateRenderers();
        var sheet = OnlineServices.ShareSheet;
        sheet.Share(path, subject, shareMessage);
        // The achievement is for a picture that was kept, not for a try.
        if (sheet.PictureSaved) AchievementManager.Unlock(Achievements.Shared);
        return true;
    }

    void Fail(string why)
    {
        Log.Error("Screenshot not shared: " + why);
        OnlineServices.Toast("The screenshot could not be taken");
    }

    void Finish(bool shared)
    {
        ActivateRenderers();
        sharing = false;
        if (!shared) Log.Info("Screenshot share ended without sharing");
    }

    protected override void OnDisable()
    {
        // Disabled while waiting for the frame (scene change, panel closed): show them again.
        if (sharing) Finish(false);
    }

    /// <summary>Hides the listed renderers and images that are showing (remembered for <see cref="ActivateRenderers"/>).</summary>
    public void DeactivateRenderers()
    {
        foreach (var r in renderersToDeactivateOnScreenshot) Hide(r);
        foreach (var i in imagesToDeactivateOnScreenshot) Hide(i);
        var overlay = OnlineOverlay.Instance;
        if (hideOnlineOverlays && overlay != null) { Hide(overlay.toasts); Hide(overlay.banners); }
    }

    void Hide(Component? c)
    {
        if (c == null || !c.enabled) return;
        c.enabled = false;
        hidden.Add(c);
    }

    /// <summary>Shows again what <see cref="DeactivateRenderers"/> hid (objects hidden before stay hidden).</summary>
    public void ActivateRenderers()
    {
        foreach (var c in hidden) if (c != null) c.enabled = true;
        hidden.Clear();
    }
}

/// <summary>The app's pages in the two stores.</summary>
public static class StoreLinks
{
    public static string PlayStore(string applicationId) => "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(applicationId);
    public static string AppStore(string appStoreId) => "https://apps.apple.com/app/id" + Uri.EscapeDataString(appStoreId);
}

/// <summary>The rate button: opens the app's store page.</summary>
public sealed class ShowStoreWebsite : Behaviour
{
    public const string AppAlreadyRatedKey = "AppAlreadyRated";
    string address = "";

    public string Address => address;

    protected override void Start() => address = StoreLinks.PlayStore(Application.identifier);

    public void ShowWebsite()
    {
        if (address.Length == 0) address = StoreLinks.PlayStore(Application.identifier);
        Log.Info("Rate App: " + address);
        OnlineServices.Urls.Open(address);
        PlayerPrefs.SetInt(AppAlreadyRatedKey, 1);
    }
}

/// <summary>
/// Freeze frames: shows the last drawn frame (or a black picture) as a sprite on the image of
/// its object. The picture is rebuilt from the frame's pixels as a mosaic of colour runs, since
/// sprites here are made of shapes.
/// </summary>
public sealed class ScreenshotToSprite : Behaviour
{
    /// <summary>Mosaic cells across the picture (rows follow the screen's proportions).</summary>
    public int columns = 160;
    Image? myImage;
    /// <summary>The last picture taken.</summary>
    public Sprite? lastPicture { get; private set; }

    protected override void Start() => myImage = GetComponent<Image>();

    public void TakeScreenShot()
    {
        var backend = AppHost.Current;
        int w = 0, h = 0;
        var px = backend != null ? backend.CapturePixels(out w, out h) : null;
        if (px == null || w <= 0 || h <= 0 || px.Length < w * h * 4)
        {
            Log.Warning("No picture for the freeze frame: the screen could not be captured");
            return;
        }
        Show(Mosaic(px, w, h, Math.Clamp(columns, 8, 320), "screenshot_sprite"));
    }

    public void TakeBlackScreenshot()
    {
        var size = new System.Numerics.Vector2(Screen.width, Screen.height);
        Show(new Sprite("black_screenshot_sprite", new Rect(0, 0, size.X, size.Y), Shape.Rect(size * 0.5f, size, Color.Black)));
    }

    public void DisableSprite()
    {
        if (myImage != null) myImage.enabled = false;
    }

    void Show(Sprite s)
    {
        lastPicture = s;
        myImage ??= GetComponent<Image>();
        if (myImage == null) return;
        myImage.sprite = s;
        myImage.preserveAspect = false;
        myImage.enabled = true;
    }

    /// <summary>The picture as rows of rectangles, neighbouring cells of nearly the same colour merged. Pixels are RGBA, top row first.</summary>
    public static Sprite Mosaic(byte[] rgba, int w, int h, int columns, string name)
    {
        int rows = Math.Max(1, (int)MathF.Round(columns * h / (float)w));
        float cw = w / (float)columns, ch = h / (float)rows;
        var shapes = new List<Shape>(rows * 8);
        for (int r = 0; r < rows; r++)
        {
            int py = Math.Min(h - 1, (int)((r + 0.5f) * ch));
            float y = h - (r + 0.5f) * ch;   // sprite units: y up, lower-left origin
            int start = 0;
            var run = Sample(rgba, w, (int)(0.5f * cw), py);
            for (int c = 1; c <= columns; c++)
            {
                Color next = c < columns ? Sample(rgba, w, Math.Min(w - 1, (int)((c + 0.5f) * cw)), py) : default;
                if (c < columns && Close(run, next)) continue;
                float x0 = start * cw, x1 = c * cw;
                // Slightly larger than the cell so that no seams show between rows and runs.
                shapes.Add(Shape.Rect(new System.Numerics.Vector2((x0 + x1) * 0.5f, y), new System.Numerics.Vector2(x1 - x0 + 0.6f, ch + 0.6f), run));
                start = c;
                run = next;
            }
        }
        return new Sprite(name, new Rect(0, 0, w, h), shapes.ToArray());
    }

    static Color Sample(byte[] px, int w, int x, int y)
    {
        int i = (y * w + x) * 4;
        return Color.Bytes(px[i], px[i + 1], px[i + 2]);
    }

    static bool Close(Color a, Color b) => MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) < 0.035f;
}
