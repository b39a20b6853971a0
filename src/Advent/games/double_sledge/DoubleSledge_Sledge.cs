using System.Numerics;
using Advent.Platform;

namespace Advent.Games.DoubleSledge;

/// <summary>
/// One of the two sledges: it rides in one of its own two lanes and glides to the other at each
/// switch (a tap on its half of the screen or its key, through its control handler). It tilts
/// into the turn, sprays snow, and tips over when it hits an obstacle.
/// </summary>
public sealed class DoubleSledge_Sledge : Behaviour
{
    /// <summary>The x of its two lanes.</summary>
    public float[] lanes = { -1.6f, 1.6f };
    public int lane;
    /// <summary>Seconds for the glide from one lane to the other.</summary>
    public float switchTime = 0.1f;
    public Transform? look;
    public ParticleSystem? spray;
    public AudioSource? myAudioSource;
    public AudioClip? switchClip, crashClip;

    public bool gameEnded { get; private set; }
    public int switches { get; private set; }

    float x, velocity, crashAngle, tilt;

    protected override void Start()
    {
        x = lanes[Math.Clamp(lane, 0, lanes.Length - 1)];
        var p = transform.position;
        transform.position = new Vector3(x, p.Y, p.Z);
        GameManager.onGameEnded += OnGameEnded;
        DoubleSledge_Collectible.Crashed += OnCrashed;
    }

    protected override void OnDestroy()
    {
        GameManager.onGameEnded -= OnGameEnded;
        DoubleSledge_Collectible.Crashed -= OnCrashed;
    }

    void OnGameEnded() => gameEnded = true;

    void OnCrashed(GameObject sledge, DoubleSledge_Collectible what)
    {
        if (sledge != gameObject) return;
        crashAngle = x < 0 ? 70f : -70f;
        if (spray != null) spray.Emit(30);
        if (myAudioSource != null && crashClip != null) myAudioSource.PlayOneShot(crashClip, 0.9f);
    }

    /// <summary>Switches to the other lane (for the control handler's action list). Nothing after the end or while paused.</summary>
    public void SwitchLane()
    {
        if (gameEnded || !EngineObject.Alive(this)) return;
        if (GamePause.isPaused) return;
        lane = lane == 0 ? 1 : 0;
        switches++;
        if (spray != null) spray.Emit(10);
        if (myAudioSource != null && switchClip != null) myAudioSource.PlayOneShot(switchClip, 0.5f);
    }

    public float targetX => lanes[Math.Clamp(lane, 0, lanes.Length - 1)];

    protected override void Update()
    {
        float dt = Time.deltaTime;
        x = Mathf.SmoothDamp(x, targetX, ref velocity, switchTime * 0.45f, dt);
        if (MathF.Abs(x - targetX) < 0.002f) { x = targetX; velocity = 0f; }
        var p = transform.position;
        if (p.X != x) transform.position = new Vector3(x, p.Y, p.Z);
        if (look == null) return;
        // Lean into the glide; tip over after a crash (in real time, the end may stop the clock).
        float lean = crashAngle != 0f ? crashAngle : Mathf.Clamp(-velocity * 2.2f, -22f, 22f);
        float k = crashAngle != 0f ? GamePause.realDeltaTime * 8f : dt * 14f;
        tilt += (lean - tilt) * Mathf.Clamp01(k);
        look.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * Mathf.Deg2Rad);
        float bob = crashAngle != 0f ? 0f : 0.04f * MathF.Sin(Time.time * 9f + lanes[0]);
        look.localPosition = new Vector3(0, bob, 0);
    }
}
