/*
 * Follows a screenshot from the share button to the saved picture, together with the store page
 * button and the freeze frames. ShareScreenshot hides the listed objects at once, and the picture
 * is taken in the next harness step, after which the objects return and the share sheet gets the
 * file. The tests therefore check the hidden state before Step and the outcome after it. Failures
 * are provoked through the backend's FailCapture or by putting a file or folder where the other
 * kind is needed.
 */
using Advent.Platform;

namespace Advent.Tests.Online;

public class SharingTests
{
    /// <summary>
    /// Carries the scene's objects out of the load callback. The fields are null until Scene has
    /// run.
    /// </summary>
    sealed class Result
    {
        public ScreenshotShareScript Share = null!;
        public ShapeRenderer Button = null!, Hint = null!, AlreadyHidden = null!;
    }

    /// <summary>
    /// Builds a game-over panel with a share script and returns once it is loaded. The renderers
    /// are created before the script because its two lists refer to them.
    /// </summary>
    static Result Scene(Online o)
    {
        var r = new Result();
        o.Load(() =>
        {
            var panel = new GameObject("GameOver");
            r.Button = new GameObject("ShareButton", panel.transform).AddComponent<ShapeRenderer>(s => s.screenSpace = true);
            r.Hint = new GameObject("Hint", panel.transform).AddComponent<ShapeRenderer>(s => s.screenSpace = true);
            // Disabled from the start yet listed for hiding, so the script has to remember each
            // object's earlier state instead of enabling everything afterwards.
            r.AlreadyHidden = new GameObject("Off", panel.transform).AddComponent<ShapeRenderer>(s => { s.screenSpace = true; s.enabled = false; });
            r.Share = panel.AddComponent<ScreenshotShareScript>(s =>
            {
                s.appStoreID = "1234567890";
                s.renderersToDeactivateOnScreenshot = new Renderer[] { r.Button, r.AlreadyHidden };
                // The hint goes through the second list, so both lists are covered by the same
                // checks.
                s.imagesToDeactivateOnScreenshot = new Component[] { r.Hint };
            });
        });
        return r;
    }

    [Fact]
    public void Sharing_hides_the_listed_objects_for_the_picture_then_shares_file_and_message()
    {
        using var o = new Online(new DateTime(2026, 12, 12, 17, 45, 0));
        var r = Scene(o);
        Assert.EndsWith("\n#Wintrova", r.Share.shareMessage);
        Assert.StartsWith("Hi! We have a new score!\nLink to Play Store(Android): https://play.google.com/store/apps/details?id=com.wintrova.adventcalendar\nLink to App Store(iOS): https://apps.apple.com/app/id1234567890", r.Share.shareMessage);

        var toasts = OnlineOverlay.Instance!.toasts;
        r.Share.ShareScreenshot();
        // No step has run since the call, so hiding must happen inside ShareScreenshot itself; one
        // frame later would be too late for the picture.
        Assert.False(r.Button.enabled);
        Assert.False(r.Hint.enabled);
        Assert.False(toasts.enabled);                     // notices stay out of the picture
        Assert.Equal(1, o.H.Analytics.Count("shareEvent"));
        Assert.Equal("Screenshot Share Attempt", o.H.Analytics.Events[^1].values["Type"]);
        o.H.Step();

        Assert.True(r.Button.enabled);
        Assert.True(r.Hint.enabled);
        Assert.True(toasts.enabled);
        Assert.False(r.AlreadyHidden.enabled);          // it was hidden before: it stays hidden
        // The picture exists twice: under a fixed name in the cache, which is the file handed to
        // the share sheet, and as a dated copy in the pictures folder.
        var cached = Path.Combine(Application.temporaryCachePath, "screenshot.png");
        Assert.True(File.Exists(cached));
        // These four bytes open every PNG file, so this shows that a real image was written and
        // not just some file.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(cached)[..4]);
        Assert.Equal(new[] { "Share(screenshot.png)" }, o.Share.Calls.Calls);
        var picture = Assert.Single(Directory.GetFiles(o.Pictures));
        Assert.Equal("Wintrova-20261212-174500.png", Path.GetFileName(picture));
        Assert.Equal(r.Share.shareMessage, o.Clipboard.Text);
        Assert.Equal(r.Share.subject, o.Share.LastSubject);
        Assert.True(Log.Contains("Toast: Picture saved to"));
    }

    /// <summary>
    /// Public because it is a parameter of a public test method, which C# does not allow with a
    /// less accessible type.
    /// </summary>
    public enum Failure { Capture, Write }

    [Theory]
    [InlineData(Failure.Capture)]
    [InlineData(Failure.Write)]
    public void A_failed_capture_or_write_shows_the_objects_again_and_shares_nothing(Failure failure)
    {
        using var o = new Online();
        var r = Scene(o);
        var cached = Path.Combine(Application.temporaryCachePath, "screenshot.png");
        if (failure == Failure.Capture)
        {
            // These bytes lie where the new picture would go. A script that only asked whether the
            // file exists would share them.
            File.WriteAllBytes(cached, new byte[] { 1, 2, 3 });   // an older game's picture
            o.H.Backend.FailCapture = true;
        }
        else Directory.CreateDirectory(cached);                 // the picture cannot be written there

        r.Share.ShareScreenshot();
        o.H.Step();
        Assert.True(r.Button.enabled);
        Assert.True(r.Hint.enabled);
        // The flag must fall after a failure too, as the second attempt below depends on it.
        Assert.False(r.Share.IsSharing);
        Assert.Empty(o.Share.Calls.Calls);
        Assert.Null(o.Clipboard.Text);
        Assert.True(Log.Contains("Screenshot not shared"));
        Assert.True(Log.Contains("Toast: The screenshot could not be taken"));

        // It works again once the cause is gone.
        o.H.Backend.FailCapture = false;
        // Delete without the recursive option needs an empty folder, so this also fails if
        // anything was left inside.
        if (failure == Failure.Write) Directory.Delete(cached);
        r.Share.ShareScreenshot();
        o.H.Step();
        Assert.Single(o.Share.Calls.Calls);
    }

    [Fact]
    public void Leaving_the_scene_before_the_picture_is_taken_still_shows_the_objects_again()
    {
        using var o = new Online();
        var r = Scene(o);
        r.Share.ShareScreenshot();
        // Disabling the component ends the attempt on the spot: the button is back without a step.
        // The step that follows shows that no late capture shares anything.
        r.Share.enabled = false;
        Assert.True(r.Button.enabled);
        Assert.False(r.Share.IsSharing);
        o.H.Step();
        Assert.Empty(o.Share.Calls.Calls);
    }

    [Fact]
    public void The_rate_button_opens_the_store_page_each_time_and_remembers_it()
    {
        using var o = new Online().Load(() => new GameObject("Rate").AddComponent<ShowStoreWebsite>());
        var rate = o.H.Find<ShowStoreWebsite>();
        rate.ShowWebsite();
        // The stored flag AppAlreadyRated must not block the second call, so two launches are
        // expected.
        rate.ShowWebsite();
        Assert.Equal(2, o.Launched.Count);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.wintrova.adventcalendar", o.Launched[0].ArgumentList.Single());
        Assert.Equal(1, PlayerPrefs.GetInt("AppAlreadyRated"));
        Assert.True(Log.Contains("Rate App: https://play.google.com/store/apps/details?id=com.wintrova.adventcalendar"));
    }

    [Fact]
    public void The_game_over_panel_share_button_gets_a_share_action_without_itself_in_the_picture()
    {
        using var o = new Online().Load();
        var button = new GameObject("Share");
        var art = new GameObject("Art", button.transform).AddComponent<ShapeRenderer>(s => s.screenSpace = true);
        // AttachShare is a hook that has to be set by the time the scene is loaded. It returns the
        // action to run, and the art below the button has to be hidden along with it.
        var action = GameServices.AttachShare!(button);
        Assert.NotNull(action);
        o.H.Step();
        action!();
        Assert.False(art.enabled);
        o.H.Step();
        Assert.True(art.enabled);
        Assert.Single(o.Share.Calls.Calls);
    }
    /// <summary>The cache folder cannot be made (a file stands in its place): nothing is shared and nothing earned.</summary>
    [Fact]
    public void Sharing_when_the_cache_folder_cannot_be_made_says_so_and_earns_nothing()
    {
        using var o = new Online();
        // Signed in first, so that a missing achievement cannot be put down to a signed-out
        // player.
        o.Games.Authenticate(_ => { });
        var r = Scene(o);
        // This write works only while no folder named "cache" exists, so nothing may have created
        // it before this point.
        File.WriteAllText(Path.Combine(o.H.DataDir, "cache"), "not a folder");
        // Clears earlier entries, so the toast found below belongs to this attempt.
        Log.Recent.Clear();
        r.Share.ShareScreenshot();
        o.H.Step();
        Assert.Empty(o.Share.Calls.Calls);
        Assert.True(Log.Contains("Toast: The screenshot could not be taken"));
        Assert.False(r.Share.IsSharing);
        Assert.True(r.Button.enabled);
        Assert.False(Achievements.IsEarned(Achievements.Shared, o.Games));
    }

    /// <summary>The picture could not be kept in the pictures folder: the sharing achievement waits for one that is.</summary>
    [Fact]
    public void The_sharing_achievement_comes_only_with_a_saved_picture()
    {
        using var o = new Online();
        o.Games.Authenticate(_ => { });
        var r = Scene(o);
        File.WriteAllText(o.Pictures, "a file where the pictures folder would be");
        r.Share.ShareScreenshot();
        o.H.Step();
        // The share call is recorded although no picture was kept. PictureSaved, not the call,
        // decides about the achievement.
        Assert.Single(o.Share.Calls.Calls);
        Assert.False(o.Share.PictureSaved);
        Assert.False(Achievements.IsEarned(Achievements.Shared, o.Games));

        // Removing the file frees the path, and the next share can create the folder there.
        File.Delete(o.Pictures);
        r.Share.ShareScreenshot();
        o.H.Step();
        Assert.True(o.Share.PictureSaved);
        Assert.True(Achievements.IsEarned(Achievements.Shared, o.Games));
    }
}

/// <summary>
/// Covers ScreenshotToSprite, which puts a picture of the last frame or plain black on the Image
/// beside it. Both calls enable the image and replace its sprite, while DisableSprite only hides
/// it.
/// </summary>
public class FreezeFrameTests
{
    [Fact]
    public void Freeze_frames_show_the_last_frame_or_black_on_the_image_and_can_be_hidden()
    {
        using var o = new Online();
        ScreenshotToSprite? freeze = null;
        o.Load(() =>
        {
            var canvas = UI.Canvas("Freeze", 10);
            var img = UI.Box(canvas, "Picture", Anchor.Stretch, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, Color.White);
            // Starts hidden, so that finding it enabled later proves that TakeScreenShot did it.
            img.enabled = false;
            freeze = img.gameObject.AddComponent<ScreenshotToSprite>();
        });
        o.H.Step();
        var image = freeze!.GetComponent<Image>()!;
        freeze.TakeScreenShot();
        Assert.True(image.enabled);
        Assert.Equal("screenshot_sprite", image.sprite!.name);
        Assert.Equal(90, image.sprite.shapes.Count);          // a plain picture: one run per row
        Assert.Equal(Color.Bytes(27, 42, 74), image.sprite.shapes[0].color);
        freeze.TakeBlackScreenshot();
        Assert.Equal("black_screenshot_sprite", image.sprite!.name);
        Assert.Equal(Color.Black, Assert.Single(image.sprite.shapes).color);
        freeze.DisableSprite();
        Assert.False(image.enabled);

        // A failed capture must neither show the image nor replace the last picture, which is
        // still the black one from before.
        o.H.Backend.FailCapture = true;
        freeze.TakeScreenShot();
        Assert.False(image.enabled);
        Assert.Equal("black_screenshot_sprite", freeze.lastPicture!.name);
    }
}
