using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.StackGifts;

/// <summary>
/// Climbs with the tower: each raise of the target restarts an ease that reaches it after
/// 1 / <see cref="moveSpeed"/> seconds. When the game is over, <see cref="ShowTower"/> zooms out
/// so that the whole tower, from the ground to the spawn point, fills the view.
/// </summary>
public sealed class StackGifts_Camera : Behaviour
{
    public Vector3 currentTargetPosition;
    public Vector3 lastTargetPosition;
    public float moveT = 1f;
    public float moveSpeed = 0.5f;
    public bool gameEnded;

    /// <summary>The spawn point whose height the tower view is sized by.</summary>
    public Transform? spawnPoint;

    Camera? myCamera;
    /// <summary>The view's size while playing: the end view never shows less than this.</summary>
    public float playSize { get; private set; }

    protected override void Start()
    {
        myCamera = GetComponent<Camera>();
        if (myCamera != null) playSize = myCamera.orthographicSize;
        currentTargetPosition = lastTargetPosition = transform.position;
    }

    protected override void Update()
    {
        if (moveT >= 1f || gameEnded) return;
        moveT += Time.deltaTime * moveSpeed;
        var p = transform.position;
        transform.position = p + (currentTargetPosition - p) * Mathf.Clamp01(moveT);
    }

    public void IncreaseTargetPositionY(float value)
    {
        moveT = 0f;
        lastTargetPosition = currentTargetPosition;
        currentTargetPosition += new Vector3(0, value, 0);
    }

    /// <summary>The end-of-game view of the whole tower.</summary>
    public void ShowTower()
    {
        if (gameEnded) return;
        gameEnded = true;
        myCamera ??= GetComponent<Camera>();
        if (myCamera == null) return;
        float s = SpawnHeight();
        // A short tower is shown in the play view from the ground up, never closer: zooming in
        // would crop the fallen present.
        if (playSize <= 0f) playSize = myCamera.orthographicSize;
        float desiredSize = MathF.Max((s + 3f) * 0.5f, playSize);
        var own = transform.position;
        var desiredPosition = new Vector3(own.X, desiredSize - 4f, own.Z);
        if (desiredSize > myCamera.orthographicSize - 3f) StartCoroutine(Zoom(desiredSize, desiredPosition));
    }

    /// <summary>
    /// The spawn point's resting height: a box that just landed has sent the spawn point up
    /// for the next box to drop in from, which is no part of the tower.
    /// </summary>
    float SpawnHeight()
    {
        if (spawnPoint == null) return transform.position.Y;
        var platform = spawnPoint.GetComponent<MovingPlatform>();
        return platform != null ? platform.initialPosition.Y : spawnPoint.position.Y;
    }

    IEnumerator Zoom(float desiredSize, Vector3 desiredPosition)
    {
        var cam = myCamera!;
        float startSize = cam.orthographicSize;
        var startPosition = transform.position;
        float t = 0f;
        while (t < 1f)
        {
            yield return WaitForEndOfFrame.Instance;
            t = MathF.Min(1f, t + Time.deltaTime);
            float e = t * t * (3f - 2f * t);
            cam.orthographicSize = startSize + (desiredSize - startSize) * e;
            transform.position = Vector3.Lerp(startPosition, desiredPosition, e);
        }
    }
}
