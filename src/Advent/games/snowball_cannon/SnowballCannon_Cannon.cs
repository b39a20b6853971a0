using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowballCannon;

/// <summary>
/// The snow cannon. Its barrel sweeps up and down by itself; holding a key, a mouse button or
/// a finger freezes the angle and swings the power bar; letting go fires a snowball along the
/// barrel with that power, and the sweep carries on from where it stopped.
/// </summary>
public sealed class SnowballCannon_Cannon : Behaviour
{
    public enum cannonState { ChoosingAngle = 0, ChoosingPower = 1 }

    public Template? snowballTemplate;
    public GameObject? cannonBarrel;
    public GameObject? gunEnd;
    public float angleT, angleTime;
    public float minAngle = 0f, maxAngle = 90f;
    public float powerT = 0.12f, powerTime;
    public float minPower = 5f, maxPower = 100f;
    public cannonState currentState = cannonState.ChoosingAngle;
    public bool gameEnded;
    /// <summary>The power bar (its fill amount shows the power).</summary>
    public Image? powerIndicatorImage;
    public bool isHoldingDownKey;

    /// <summary>Raised with every snowball fired (the scene adds the bang and the recoil).</summary>
    public event Action<GameObject>? fired;

    protected override void Update()
    {
        if (gameEnded) return;
        // While the game is paused behind the back-key panel the cannon neither charges nor fires.
        var gm = GameManager.Instance;
        bool paused = Time.timeScale <= 0f && gm != null && gm.gameStarted;
        if (!paused)
        {
            if (Held())
            {
                isHoldingDownKey = true;
                currentState = cannonState.ChoosingPower;
            }
            else if (isHoldingDownKey)
            {
                isHoldingDownKey = false;
                ShootBall();
            }
        }
        Step(Time.deltaTime);
    }

    /// <summary>Any key (the back key aside), any mouse button or a finger on the screen.</summary>
    static bool Held()
        => (Input.anyKey && !Input.GetKey(Key.Escape)) || Input.GetMouseButton(0) || Input.GetMouseButton(1) || Input.GetMouseButton(2) || Input.touchCount > 0;

    /// <summary>Sweeps the barrel or swings the power by <paramref name="dt"/> seconds and shows the power.</summary>
    public void Step(float dt)
    {
        if (currentState == cannonState.ChoosingAngle)
        {
            angleTime += dt;
            angleT = Mathf.PingPong(angleTime, 1f);
            if (cannonBarrel != null) cannonBarrel.transform.rotation = Quat.Euler(0, 0, CurrentAngle);
        }
        else
        {
            powerTime += dt;
            powerT = Mathf.PingPong(powerTime, 1f);
        }
        if (powerIndicatorImage != null) powerIndicatorImage.fillAmount = powerT;
    }

    public float CurrentAngle => minAngle + (maxAngle - minAngle) * angleT;
    public float CurrentPower => minPower + (maxPower - minPower) * powerT;

    /// <summary>Fires a snowball from the muzzle along the barrel with the current power, then aims again.</summary>
    public void ShootBall()
    {
        if (gameEnded) return;
        if (snowballTemplate != null && gunEnd != null)
        {
            // From the template's pool; the ball goes back there when it lands or leaves the field.
            var ball = snowballTemplate.Take(gunEnd.transform.position, Quaternion.Identity);
            var body = ball.GetComponent<Rigidbody2D>();
            if (body != null)
            {
                body.simulated = true;
                body.velocity = Vector2.Zero;
                body.angularVelocity = 0f;
                var right = cannonBarrel != null ? cannonBarrel.transform.right : Vector3.UnitX;
                body.AddForce(new Vector2(right.X, right.Y) * CurrentPower, ForceMode2D.Impulse);
            }
            fired?.Invoke(ball);
        }
        currentState = cannonState.ChoosingAngle;
        powerT = 0.12f;
        powerTime = 0f;
    }

    public void SwitchToPowerState() => currentState = cannonState.ChoosingPower;
    public void SwitchToAngleState() => currentState = cannonState.ChoosingAngle;
    public void EndGame() => gameEnded = true;
}
