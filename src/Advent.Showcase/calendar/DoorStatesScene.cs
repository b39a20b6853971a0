using System.Numerics;
using Advent.Platform;

namespace Advent;

/// <summary>The door's looks side by side (locked, waiting for its tap, dissolving, open) for checking them.</summary>
public sealed class DoorStatesScene : SceneBuilder
{
    public override string Name => "CalendarDoorStates";

    public override void Build()
    {
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>(c => { c.orthographic = true; c.backgroundColor = CalendarDraw.Night; });
        new GameObject("LevelManager").AddComponent<LevelManager>();
        new GameObject("Sky").AddComponent<CalendarSky>(s => s.sortingOrder = -300);
        new GameObject("Board").AddComponent<DoorBoard>(b => b.rect = new Rect(150, 210, 980, 300));
        var t = DoorTemplates.Create("Door", MainMenuScene.DoorSize * 1.6f, 76 * 1.6f, 2000);
        string[] poses = { "locked", "ready", "dissolve", "open" };
        for (int i = 0; i < 4; i++)
        {
            var go = t.Instantiate(new Vector3(280 + i * 240, 360, 0), Quaternion.Identity);
            var door = go.GetComponent<LoadLevelWintrova>()!;
            door.dayOfDecember = 5 + i;
            if (i == 0) door.yearOfCalendar = 2999;
            var pose = poses[i];
            go.AddComponent<DoorPose>(p => p.pose = pose);
        }
    }
}

/// <summary>Holds a door in one look (a stand-still of the dissolve at half way).</summary>
public sealed class DoorPose : Behaviour
{
    public string pose = "locked";
    int frames;

    protected override void Update()
    {
        if (++frames == 18 && pose == "dissolve") DoorBurst.At(transform.position, 7);
        if (frames != 3) return;
        var d = GetComponent<LoadLevelWintrova>()!;
        switch (pose)
        {
            case "dissolve":
                d.lockedImage!.SetActive(false); d.unlockedImage!.SetActive(false); d.dissolveImage!.SetActive(true);
                d.isDissolving = true;
                var m = d.dissolveImage.GetComponent<Renderer>()!.material;
                m.SetFloat(LoadLevelWintrova.DissolveValue, 0.58f);
                m.SetVector(LoadLevelWintrova.OffsetValue, new Vector4(1.3f, 2.1f, 0, 0));
                break;
            case "open":
                d.lockedImage!.SetActive(false); d.unlockedImage!.SetActive(false); d.dissolveImage!.SetActive(false);
                d.myUnlockState = LoadLevelWintrova.LevelUnlockedState.playable;
                break;
        }
    }
}

/// <summary>The calendar with its shelf of extra games open (for checking the shelf's look).</summary>
public sealed class ShelfPreviewScene : SceneBuilder
{
    public override string Name => "CalendarShelfPreview";

    public override void Build()
    {
        new MainMenuScene().Build();
        new GameObject("OpenShelf").AddComponent<OpenShelfOnStart>();
    }
}

/// <summary>Opens the scene's shelf of extra games on the first frame.</summary>
public sealed class OpenShelfOnStart : Behaviour
{
    protected override void Start() => FindObjectOfType<GameShelf>()?.Open();
}

/// <summary>The coming-soon screen with the back-key panel over it (for checking their looks).</summary>
public sealed class BackKeyPreviewScene : SceneBuilder
{
    public override string Name => "CalendarBackKeyPreview";

    public override void Build()
    {
        new ComingSoonScene().Build();
        BackKeyPanel.Template.Instantiate();
    }
}
