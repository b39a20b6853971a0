/*
 * Builds and runs the placeholder screen that stands in for a level without a game. Build creates
 * the camera, the sky, the snow and one view object; the view then does the rest. Its Start takes
 * title and emblem from the loaded level, Update turns pointer and keys into a call to Back, and
 * Render redraws the card each time from those fields.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>
/// Shown for a level whose game is not in this build yet: the game's emblem and name, and a
/// way back to the calendar (the button, Enter or the back key).
/// </summary>
public sealed class ComingSoonScene : SceneBuilder
{
    public override string Name => SeasonCatalogue.ComingSoonScene;

    public override void Build()
    {
        Time.timeScale = 1f;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c =>
        {
            c.orthographic = true;
            c.clearFlags = CameraClear.Gradient;
            c.backgroundColor = Color.Hex("#0b1733");
            c.backgroundBottom = Color.Hex("#2a4a7d");
        });
        new GameObject("Sky").AddComponent<CalendarSky>(s => s.sortingOrder = -300);
        new GameObject("Snow").AddComponent<Snowfall>(s => { s.sortingOrder = 2000; s.count = 60; });
        new GameObject("ComingSoon").AddComponent<ComingSoonView>();
    }
}

/// <summary>The coming-soon screen's drawing and its back button.</summary>
public sealed class ComingSoonView : Renderer
{
    public override RenderPass pass => RenderPass.Screen;
    /// <summary>
    /// Spans x 470 to 810 and y 85 to 151, below the card; the hit test and the drawing share it,
    /// so they stay aligned.
    /// </summary>
    static readonly Rect back = Rect.FromCenter(new Vector2(640, 118), new Vector2(340, 66));
    string title = "A new game";
    Sprite emblem = GameEmblems.For("");
    bool pressed;

    protected override void Start()
    {
        // Without a LevelManager or a loaded level, both field defaults stay; a level lacking a
        // sprite replaces only the title.
        var level = LevelManager.Instance != null ? LevelManager.Instance.loadedLevel : null;
        if (level != null) { title = level.ToString(); if (level.aSprite != null) emblem = level.aSprite; }
    }

    protected override void Update()
    {
        var m = Input.mousePosition2D;
        // Each press overwrites the flag, so a press begun outside cannot click by being released
        // on the button.
        if (Input.GetMouseButtonDown(0)) pressed = back.Contains(m);
        if (Input.GetMouseButtonUp(0) && pressed && back.Contains(m)) Back();
        // Escape counts here only when no LevelManager exists, whereas Enter always does.
        if (Input.GetKeyDown(Key.Enter) || (Input.GetKeyDown(Key.Escape) && LevelManager.Instance == null)) Back();
    }

    public void Back()
    {
        if (LevelManager.Instance != null) LevelManager.Instance.LoadLevel(SeasonCatalogue.CalendarScene);
        else SceneManager.LoadScene(SeasonCatalogue.CalendarScene);
    }

    public override void Render(RenderContext ctx)
    {
        var g = ctx.g;
        var card = Rect.FromCenter(new Vector2(640, 410), new Vector2(620, 440));
        CalendarDraw.Card(g, card, 1f);
        // Unscaled time keeps the emblem moving whatever timeScale is; its centre swings between y
        // 494 and 506 about every 3.14 seconds.
        float bob = MathF.Sin(Time.unscaledTime * 2f) * 6f;
        var c = new Vector2(640, 500 + bob);
        GameEmblems.Draw(ctx, emblem, c, 190);
        g.Text(title, new Vector2(640, 354), 44, CalendarDraw.Gold, TextAlign.Center, TextVAlign.Middle);
        g.Text("The elves are still wrapping this game.", new Vector2(640, 300), 24, CalendarDraw.Cream, TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Regular);
        g.Text("It opens in a coming update!", new Vector2(640, 268), 24, CalendarDraw.Frost, TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Regular);
        CalendarDraw.Pill(g, back, CalendarDraw.Berry, "Back to the calendar", back.Contains(Input.mousePosition2D), 1f);
    }
}
