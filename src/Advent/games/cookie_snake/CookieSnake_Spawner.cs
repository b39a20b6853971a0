using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CookieSnake;

/// <summary>
/// Places each new cookie on the first free cell after a random start, walking column by
/// column and wrapping round. Cells are counted from the field's lower corner, so the field
/// may lie anywhere (its corner need not be at 0).
/// </summary>
public sealed class CookieSnake_Spawner : Behaviour
{
    public Transform? minSpawnPos;
    public Transform? maxSpawnPos;
    public Template? cookieTemplate;
    public CookieSnake_Snake? snake;

    protected override void Start() => SpawnNewCookie();

    public void SpawnNewCookie()
    {
        if (cookieTemplate == null || minSpawnPos == null || maxSpawnPos == null || snake == null) return;
        var cookie = cookieTemplate.Instantiate(transform.position, Quaternion.Identity);
        var min = minSpawnPos.position;
        var max = maxSpawnPos.position;
        float rangeX = max.X - min.X, rangeZ = max.Z - min.Z;
        float cellsX = MathF.Round(rangeX, MidpointRounding.ToEven), cellsZ = MathF.Round(rangeZ, MidpointRounding.ToEven);
        int a = Rand.Range(0, (int)rangeX), b = Rand.Range(0, (int)rangeZ);
        for (int i = 0; i < rangeX; i++)
            for (int j = 0; j < rangeZ; j++)
            {
                // The remainder is taken of the offset within the field, then the corner is added:
                // this gives the same cells as the plain formula when the corner is at 0 and keeps
                // every candidate on the field when it is not.
                var candidate = new Vector3(min.X + Rem(i + a, cellsX), 0, min.Z + Rem(j + b, cellsZ));
                if (!snake.SnakeCloseToPosition(candidate))
                {
                    cookie.transform.position = candidate;
                    return;
                }
            }
        GameManager.Instance?.EndGame();
    }

    /// <summary>Floating-point remainder whose sign follows the dividend.</summary>
    static float Rem(float x, float m) => m == 0 ? 0 : x % m;
}
