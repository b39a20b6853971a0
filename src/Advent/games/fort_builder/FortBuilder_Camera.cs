using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.FortBuilder;

/// <summary>
/// Climbs with the fort so the hanging block stays in view, and at the end zooms out to show
/// the whole fort from the ground to the spawn point.
/// </summary>
public sealed class FortBuilder_Camera : Behaviour
{
    public MovingPlatform? spawnPoint;
    /// <summary>How far below the spawn point's height the view's centre sits while playing.</summary>
    public float belowSpawn = 3f;
    public float lowestY = 2f;
    public float followSpeed = 2f;
    public bool showingTower { get; private set; }
    Camera? cam;
    float playSize;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        if (cam != null) playSize = cam.orthographicSize;
    }

    protected override void Update()
    {
        if (showingTower || spawnPoint == null) return;
        float target = MathF.Max(lowestY, spawnPoint.initialPosition.Y - belowSpawn);
        var p = transform.position;
        float k = Mathf.Clamp01(Time.deltaTime * followSpeed);
        transform.position = new Vector3(p.X, p.Y + (target - p.Y) * k, p.Z);
    }

    public void ShowTower()
    {
        if (showingTower) return;
        showingTower = true;
        cam ??= GetComponent<Camera>();
        if (cam == null) return;
        float s = spawnPoint != null ? spawnPoint.initialPosition.Y : transform.position.Y;
        // Never closer than the play view: a short fort is shown as it was played, fallen block included.
        float desiredSize = MathF.Max((s + 8f) * 0.5f, playSize);
        var own = transform.position;
        var desiredPosition = new Vector3(own.X, desiredSize - 6f, own.Z);
        if (desiredSize > cam.orthographicSize - 3f) StartCoroutine(Zoom(desiredSize, desiredPosition));
    }

    IEnumerator Zoom(float desiredSize, Vector3 desiredPosition)
    {
        var c = cam!;
        float startSize = c.orthographicSize;
        var startPosition = transform.position;
        float t = 0f;
        while (t < 1f)
        {
            yield return WaitForEndOfFrame.Instance;
            t = MathF.Min(1f, t + Time.deltaTime);
            c.orthographicSize = startSize + (desiredSize - startSize) * t;
            transform.position = Vector3.Lerp(startPosition, desiredPosition, t);
        }
    }
}
