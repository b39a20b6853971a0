/*
 * Turns the head's trigger contacts into game results: a "Gift" scores, grows and quickens the
 * snake and brings the next cookie, while an "Enemy" ends the run. Start looks up the spawner but
 * not the snake, which must be assigned from outside; without it cookies still score.
 */
using Advent.Platform;

namespace Advent.Games.CookieSnake;

/// <summary>What the head touches: cookies are eaten, anything tagged "Enemy" ends the game.</summary>
public sealed class CookieSnake_SnakeHead : Behaviour
{
    public CookieSnake_Snake? snake;
    public CookieSnake_Spawner? spawner;
    Animator? myAnimator;
    AudioSource? myAudioSource;

    /// <summary>Raised with the cookie's position when one is eaten (effects listen to it).</summary>
    public event Action<System.Numerics.Vector3>? Ate;

    protected override void Start()
    {
        spawner = EngineObject.FindObjectOfType<CookieSnake_Spawner>();
        myAnimator = GetComponentInChildren<Animator>();
        myAudioSource = GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Gift"))
        {
            // Read before the cookie is destroyed, because Ate passes it on last.
            var at = other.transform.position;
            EngineObject.Destroy(other.gameObject);
            ScoreManager.Instance?.IncreaseScore(1, false, false);
            if (snake != null)
            {
                snake.needsToAddPiece = true;
                // The wait shrinks by 0.003 per cookie down to endSpeedWaitingTime: with a floor
                // of 0.1, 0.102 becomes 0.1, not 0.099.
                snake.currentSpeedTime = MathF.Max(snake.endSpeedWaitingTime, snake.currentSpeedTime - 0.003f);
            }
            // This call ends the game itself if the snake leaves no free cell.
            spawner?.SpawnNewCookie();
            myAnimator?.Play("CookieSnake_Eat");
            myAudioSource?.Play();
            Ate?.Invoke(at);
        }
        if (other.CompareTag("Enemy"))
        {
            GameManager.Instance?.EndGame();
            var body = GetComponent<Rigidbody>();
            if (body != null) EngineObject.Destroy(body);
        }
    }
}
