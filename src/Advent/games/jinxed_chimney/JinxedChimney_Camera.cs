using System.Numerics;
using Advent.Platform;

namespace Advent.Games.JinxedChimney;

/// <summary>The camera that sinks down the shaft at a steady pace.</summary>
public sealed class JinxedChimney_Camera : Behaviour
{
    public static JinxedChimney_Camera? Instance;
    /// <summary>Sinking speed in units per second.</summary>
    public float standardSpeed = 4f;

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    protected override void Update() => MoveCamera();

    /// <summary>Moves towards the point one unit below (along the camera's own down) by at most <see cref="standardSpeed"/> × frame time.</summary>
    public void MoveCamera()
    {
        var p = transform.position;
        var target = p - transform.up;
        transform.position = Vector3Ext.MoveTowards(p, target, standardSpeed * Time.deltaTime);
    }
}

static class Vector3Ext
{
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var d = to - from;
        float len = d.Length();
        if (len <= maxDelta || len < 1e-6f) return to;
        return from + d / len * maxDelta;
    }
}

/// <summary>
/// The scene's scoring: every whole unit the camera sinks pays as many points as there are
/// presents still in play, so every present saved pays.
/// </summary>
public sealed class JinxedChimney_DepthScore : Behaviour
{
    public Transform? cameraTransform;
    public int unitsScored;
    float startY;
    bool started;

    protected override void Update()
    {
        if (cameraTransform == null) return;
        if (!started) { started = true; startY = cameraTransform.position.Y; }
        var gm = GameManager.Instance;
        if (gm == null || !gm.gameStarted || gm.gameEnded) return;
        float depth = startY - cameraTransform.position.Y;
        while (unitsScored + 1 <= depth)
        {
            unitsScored++;
            int presents = JinxedChimney_PresentMoveManager.Instance?.presentsLeft ?? 0;
            if (presents > 0) ScoreManager.Instance?.IncreaseScoreSimple(presents);
        }
    }
}
