/*
 * Steers an elf by yaw alone, without changing its position. Update runs a cooldown down, flips
 * the bend and draws a new cooldown when it ends, then spends angleLeft at rotationSpeed.
 */
using Advent.Platform;

namespace Advent.Games.HexagonPresents;

/// <summary>
/// The wandering of a computer elf: it walks forward on a slowly curving path whose bend
/// changes side every one to two seconds.
/// </summary>
public sealed class HexagonPresents_Bot : Behaviour
{
    public float minSwitchDirectionCooldown = 1f, maxSwitchDirectionCooldown = 2f;
    public float currentDirectionCooldown = 3f;
    public float angleLeft;
    public float rotationSpeed = 60f;
    public bool randomizeDirectionOnStart = true;
    public bool goesRight;
    public RandomGenerator rng = new(7);

    protected override void Start()
    {
        if (!randomizeDirectionOnStart) return;
        if (rng.Range(0, 100) < 50) { goesRight = false; angleLeft = -360f; }
        else { goesRight = true; angleLeft = 360f; }
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        // Cooldown and turn both stand still outside play; with no GameManager the elf steers
        // anyway.
        if (gm != null && (!gm.gameStarted || gm.gameEnded)) return;
        float dt = Time.deltaTime;
        currentDirectionCooldown -= dt;
        if (currentDirectionCooldown <= 0f)
        {
            SwitchDirection();
            ResetCooldown();
        }
        if (angleLeft != 0f)
        {
            // At the default 60 degrees a second, a two-second bend uses about 120 of the 360, so
            // the next switch comes before angleLeft runs out.
            float step = rotationSpeed * dt * MathF.Sign(angleLeft);
            transform.Rotate(0, step, 0);
            angleLeft -= step;
        }
    }

    public void SwitchDirection()
    {
        // Reads goesRight before flipping it, so true still pairs with a positive angleLeft, as in
        // Start.
        angleLeft = goesRight ? -360f : 360f;
        goesRight = !goesRight;
    }

    public void ResetCooldown() => currentDirectionCooldown = rng.Range(minSwitchDirectionCooldown, maxSwitchDirectionCooldown);
}
