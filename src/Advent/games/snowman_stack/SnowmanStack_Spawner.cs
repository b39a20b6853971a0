using System.Numerics;
using Advent.Platform;

namespace Advent.Games.SnowmanStack;

/// <summary>
/// Sends the sliding snowballs. Each new ball starts at the left or the right end of the
/// slide (even odds) and slides between the two. The slide climbs with the snowman: it lies
/// <see cref="slideRise"/> above the top ball, high enough to pass over the head standing there.
/// </summary>
public sealed class SnowmanStack_Spawner : Behaviour
{
    public Template? ballTemplate;
    public Transform? spawnPosLeft, spawnPosRight;
    /// <summary>Height of the slide above the top ball's centre.</summary>
    public float slideRise = 3.5f;
    /// <summary>Height from one ball's centre to the next in the finished snowman.</summary>
    public float stackStep = 1.75f;

    /// <summary>The resting height of the snowman's top ball.</summary>
    public float stackTopY;
    /// <summary>Balls in the snowman, the foot included.</summary>
    public int attachedCount = 1;
    public int spawnedCount { get; private set; }
    /// <summary>The ball sliding now (null before the first one).</summary>
    public SnowmanStack_Ball? current { get; private set; }
    public bool stopped;

    /// <summary>Draws in [0, 100) for the side: 50 and up starts on the left. Replaceable in tests.</summary>
    public Func<int> sideRoll = () => Rand.Range(0, 100);

    public void OnBallAttached(SnowmanStack_Ball ball)
    {
        stackTopY = ball.restY;
        attachedCount++;
        if (ReferenceEquals(current, ball)) current = null;
    }

    public void SpawnNewBall()
    {
        if (stopped || ballTemplate == null || spawnPosLeft == null || spawnPosRight == null) return;
        float y = stackTopY + slideRise;
        spawnPosLeft.position = new Vector3(spawnPosLeft.position.X, y, spawnPosLeft.position.Z);
        spawnPosRight.position = new Vector3(spawnPosRight.position.X, y, spawnPosRight.position.Z);
        int r = sideRoll();
        var at = r >= 50 ? spawnPosLeft.position : spawnPosRight.position;
        var go = ballTemplate.Instantiate(at, Quaternion.Identity);
        spawnedCount++;
        var ball = go.GetComponent<SnowmanStack_Ball>();
        if (ball == null) return;
        ball.spawner = this;
        ball.SetPositions(spawnPosLeft.position, spawnPosRight.position);
        current = ball;
    }

    /// <summary>The game is over: no more balls, and the sliding one stops where it is.</summary>
    public void StopGame()
    {
        stopped = true;
        if (current != null) current.speed = 0f;
    }
}
