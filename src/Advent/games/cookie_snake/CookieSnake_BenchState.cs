using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CookieSnake;

/// <summary>For the bench: a snake of about ninety pieces winding over the board, standing still so it never crashes.</summary>
public sealed class CookieSnake_BenchState : BenchState
{
    public override string Scene => CookieSnakeScene.SceneName;
    public override string Label => "long snake";

    public override void Enter()
    {
        BenchPlay.StartGame();
        var snake = EngineObject.FindObjectOfType<CookieSnake_Snake>();
        if (snake == null || snake.bodyTemplate == null || snake.snakeParts.Count < 2) return;
        // The snake holds still: the next step never comes.
        snake.startSpeedWaitingTime = snake.currentSpeedTime = snake.endSpeedWaitingTime = 1e6f;
        var tail = snake.snakeParts[^1];
        var min = CookieSnakeScene.FieldMin;
        var max = CookieSnakeScene.FieldMax;
        var cells = new List<Vector3>();
        // Rows behind the head, then rows in front of it, sweeping left and right.
        int[] rows = { -4, -3, -2, 2, 3, 4, 5 };
        for (int k = 0; k < rows.Length; k++)
        {
            bool rightward = k % 2 == 0;
            for (int i = 0; i <= (int)(max.X - min.X); i++)
            {
                float x = rightward ? min.X + i : max.X - i;
                if (x == 0 && rows[k] < 0) continue; // the head's own column
                cells.Add(new Vector3(x, 0, rows[k]));
            }
        }
        for (int i = 0; i < cells.Count - 1; i++)
        {
            var piece = snake.bodyTemplate.Instantiate(cells[i], Quaternion.Identity, snake.transform);
            snake.snakeParts.Insert(snake.snakeParts.Count - 1, piece);
        }
        tail.transform.position = cells[^1];
    }
}
