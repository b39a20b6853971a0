/*
 * Animates a running or soaked stick figure and, separately, tilts an aiming arm.
 * YuleGoat_Stickman calls SetDead when its health runs out and Revive on reuse from the pool;
 * isDead decides which of two clocks Update advances. The arm depends only on its target's
 * position.
 */
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.YuleGoat;

/// <summary>A stick figure's looks: legs that run, and when soaked ("isDead") it tips over, turns blue-grey and fades.</summary>
public sealed class YuleGoat_StickmanLook : Behaviour
{
    public GameObject? poseA, poseB;
    public BakedShapeRenderer? bodyA, bodyB;
    public bool isDead;
    float t, dead;

    public void SetDead() { isDead = true; dead = 0f; }

    /// <summary>Running again, upright and in its own colours (a stick figure used again).</summary>
    public void Revive()
    {
        isDead = false;
        t = dead = 0f;
        transform.localRotation = Quaternion.Identity;
        if (bodyA != null) bodyA.color = Color.White;
        if (bodyB != null) bodyB.color = Color.White;
        if (poseA != null) poseA.SetActive(true);
        if (poseB != null) poseB.SetActive(false);
        // YuleGoat_Stickman.EndGame disables this look, so reuse must switch it on again.
        enabled = true;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (!isDead)
        {
            t += dt;
            // Poses swap every 0.12 s: t = 0.30 gives step 2, even, so poseA shows.
            bool a = ((int)(t / 0.12f) & 1) == 0;
            if (poseA != null && poseA.activeSelf != a) poseA.SetActive(a);
            if (poseB != null && poseB.activeSelf == a) poseB.SetActive(!a);
            return;
        }
        dead += dt;
        float k = MathF.Min(1f, dead / 0.4f);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -80f * k * Mathf.Deg2Rad);
        // Opaque until 1.8 s, half faded at 2.4 and invisible at 3, when YuleGoat_Stickman returns
        // the figure.
        float fade = 1f - Math.Clamp((dead - 1.8f) / 1.2f, 0f, 1f);
        var c = new Color(0.55f, 0.65f, 0.85f, fade);
        if (bodyA != null) bodyA.color = c;
        if (bodyB != null) bodyB.color = c;
    }
}

/// <summary>The firefighter's nozzle turns towards the aiming target.</summary>
public sealed class YuleGoat_AimArm : Behaviour
{
    public Transform? target;
    protected override void LateUpdate()
    {
        if (target == null) return;
        var d = target.position - transform.position;
        // A target straight above gives 90°, clamped to 60°; the arm then turns 60 × 0.35 = 21°.
        float deg = Math.Clamp(MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg, -35f, 60f);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * 0.35f * Mathf.Deg2Rad);
    }
}
