using Advent.Platform;

namespace Advent.Games.GiftsDrop;

/// <summary>The phases of a round, in order.</summary>
public enum GiftsDropState { Start, Preparing, GiftSwitching, GiftDropping, GiftRemoving }

/// <summary>
/// Times the round: the new row waits <see cref="maxPreparingTime"/> and then
/// <see cref="maxGiftSwitchingTime"/> seconds (the player swaps gifts meanwhile), drops, and
/// the board removes groups until nothing more goes; then the next row comes, unless the second
/// row is taken, which ends the game.
/// </summary>
public sealed class GiftsDrop_StateManager : Behaviour
{
    public static GiftsDrop_StateManager? Instance;

    public GiftsDropState currentState = GiftsDropState.Preparing;
    public float maxPreparingTime = 2f;
    public float maxGiftSwitchingTime = 5f;
    public float preparingTime, giftSwitchingTime;
    GiftsDrop_Manager? manager;

    /// <summary>Raised whenever a phase is entered through <see cref="SetState"/> or the end of Preparing.</summary>
    public event Action<GiftsDropState>? stateChanged;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy() { if (Instance == this) Instance = null; }

    protected override void Start() => manager = GiftsDrop_Manager.Instance;

    /// <summary>Seconds the new row can still be swapped before it drops (0 outside those phases).</summary>
    public float SwapTimeLeft => currentState switch
    {
        GiftsDropState.Preparing => maxPreparingTime - preparingTime + maxGiftSwitchingTime,
        GiftsDropState.GiftSwitching => MathF.Max(0f, maxGiftSwitchingTime - giftSwitchingTime),
        _ => 0f,
    };

    protected override void Update()
    {
        switch (currentState)
        {
            case GiftsDropState.Preparing:
                preparingTime += Time.deltaTime;
                if (preparingTime >= maxPreparingTime)
                {
                    preparingTime = giftSwitchingTime = 0f;
                    currentState = GiftsDropState.GiftSwitching;
                    stateChanged?.Invoke(currentState);
                }
                break;
            case GiftsDropState.GiftSwitching:
                giftSwitchingTime += Time.deltaTime;
                if (giftSwitchingTime >= maxGiftSwitchingTime) SetState(GiftsDropState.GiftDropping);
                break;
        }
    }

    public void SetState(GiftsDropState s)
    {
        preparingTime = giftSwitchingTime = 0f;
        currentState = s;
        manager ??= GiftsDrop_Manager.Instance;
        switch (s)
        {
            case GiftsDropState.Preparing:
                if (manager != null && manager.SecondRowOccupied())
                {
                    var gm = GameManager.Instance;
                    if (gm != null) gm.EndGame();
                }
                else manager?.SpawnNewGiftRow();
                break;
            case GiftsDropState.GiftDropping:
                manager?.MoveGiftsDown();
                break;
            case GiftsDropState.GiftRemoving:
                manager?.MarkGiftsForRemoval();
                break;
        }
        stateChanged?.Invoke(s);
    }
}
