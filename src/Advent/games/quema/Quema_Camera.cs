using System.Numerics;
using Advent.Platform;

namespace Advent.Games.Quema;

/// <summary>
/// The orthographic camera: it looks ahead of the player along where it is heading and zooms
/// out as the orbit widens (all the way during a quick circle); once the player is gone it
/// returns to the centre to watch the fire.
/// </summary>
public sealed class Quema_Camera : Behaviour
{
    public Quema_PlayerMovement? targetMovement;
    public float moveTime = 0.4f;
    /// <summary>
    /// Look-ahead in frames of the 60 frames a second the game is paced for: the camera aims
    /// at the player plus the heading (predicted position minus position) times this over 60.
    /// </summary>
    public float directionMultiplier = 60f;
    public float resizeTime = 1f;
    /// <summary>Smallest and largest view size (half the view's height in units).</summary>
    public Vector2 minMaxCameraSize = new(7f, 20f);

    public const float DesignFrameRate = 60f;
    public static readonly Vector3 RestPosition = new(0, 0, -10f);
    public const float RestSize = 15f;

    Camera? cam;
    bool hadTarget;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        targetMovement ??= FindObjectOfType<Quema_PlayerMovement>();
        hadTarget = targetMovement != null;
    }

    /// <summary>The view size the camera eases towards for a player at <paramref name="p"/> (camera depth included).</summary>
    public float TargetSize(Vector3 p, bool quickCircle)
    {
        if (quickCircle) return minMaxCameraSize.Y;
        return minMaxCameraSize.X + (p.Length() - 7f) / 23f * (minMaxCameraSize.Y - minMaxCameraSize.X);
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var me = transform.position;
        if (targetMovement != null)
        {
            var player = targetMovement.transform.position;
            var p = new Vector3(player.X, player.Y, me.Z);
            var v = targetMovement.GetPredictedMovePosition() - player;
            v.Z = 0;
            var lookAhead = v * (directionMultiplier / DesignFrameRate);
            var goal = p + lookAhead;
            transform.position = Vec.MoveTowards(me, goal, dt * lookAhead.Length() / moveTime);
            if (cam != null)
            {
                float target = TargetSize(p, targetMovement.GetSuperFastTimeLeft() > 0f);
                float size = cam.orthographicSize;
                cam.orthographicSize = Mathf.MoveTowards(size, target, MathF.Abs(size - target) * dt / resizeTime);
            }
            return;
        }
        if (!hadTarget) return;
        transform.position = Vec.MoveTowards(me, RestPosition, dt * 5f * (directionMultiplier / DesignFrameRate) / moveTime);
        if (cam != null) cam.orthographicSize = Mathf.MoveTowards(cam.orthographicSize, RestSize, dt / resizeTime);
    }
}
