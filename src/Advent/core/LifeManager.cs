using Advent.Platform;

namespace Advent;

/// <summary>The player's remaining lives, shown as "x" and a number; none left ends the game.</summary>
public class LifeManager : Behaviour
{
    public int livesLeft = 6;
    public Component? myTextMesh;

    protected override void Start() => Show();

    public void DecreaseLives(int value)
    {
        livesLeft -= value;
        if (livesLeft <= 0)
        {
            livesLeft = 0;
            var gm = GameManager.Instance;
            if (gm != null) gm.EndGame();
        }
        Show();
        IsOpenParameter.Set(gameObject, true);
    }

    public void IncreaseLives(int value)
    {
        livesLeft += value;
        Show();
    }

    /// <summary>"x3": the lives label (a kept string).</summary>
    public static string LivesText(int lives) => NumberText.Times(lives);

    void Show()
    {
        if (myTextMesh != null) TextFields.Set(myTextMesh, LivesText(livesLeft));
    }
}
