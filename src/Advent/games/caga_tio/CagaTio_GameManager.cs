using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CagaTio;

/// <summary>
/// The game's phases: waiting for the first hit, ten seconds of hitting the log, a one-second
/// pause while the log and the elf vanish, ten seconds of collecting the gifts, and the end.
/// Phases only move forward; each runs on its own countdown in scaled time.
/// </summary>
public sealed class CagaTio_GameManager : Behaviour
{
    public enum GamePhase { Start = 0, HitCagaTio = 1, PrepareCollectGifts = 2, CollectGifts = 3, GameEnded = 4 }

    public static CagaTio_GameManager? Instance;

    public GamePhase gamePhase = GamePhase.Start;
    public float timeToHit = 10f;
    public float timeToPrepareCollectGifts = 1f;
    public float timeToCollectGifts = 10f;
    public float countdownTimeLeft = 10f;
    public int tapsCounted;
    public event Action? onTimeLeftChanged;
    public event Action? onGamePhaseChanged;
    public GameObject? cagaTio, elf;
    public ParticleSystem? hitPhaseEndedParticles;
    public List<AudioClip?> fartSounds = new();

    protected override void Awake()
    {
        Instance = this;
        countdownTimeLeft = timeToHit;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (gamePhase == GamePhase.HitCagaTio && Tick()) SetPhase(GamePhase.PrepareCollectGifts);
        if (gamePhase == GamePhase.PrepareCollectGifts && Tick()) SetPhase(GamePhase.CollectGifts);
        if (gamePhase == GamePhase.CollectGifts && Tick()) SetPhase(GamePhase.GameEnded);
    }

    /// <summary>One frame off the clock; true when the phase's time is up.</summary>
    bool Tick()
    {
        countdownTimeLeft -= Time.deltaTime;
        onTimeLeftChanged?.Invoke();
        return countdownTimeLeft <= 0f;
    }

    public float GetCountdownTimeLeft() => countdownTimeLeft;

    /// <summary>For action lists: the hit phase begins.</summary>
    public void StartPhaseHitCagaTio() => SetPhase(GamePhase.HitCagaTio);

    public void SetPhase(GamePhase aPhase)
    {
        switch (aPhase)
        {
            case GamePhase.HitCagaTio:
                countdownTimeLeft = timeToHit;
                break;
            case GamePhase.PrepareCollectGifts:
                Log.Info("hit phase ended, hits: " + Num.ToText(tapsCounted));
                countdownTimeLeft = timeToPrepareCollectGifts;
                if (hitPhaseEndedParticles != null) hitPhaseEndedParticles.Play();
                if (fartSounds.Count > 0) PlayFart();
                if (cagaTio != null) cagaTio.SetActive(false);
                if (elf != null) elf.SetActive(false);
                break;
            case GamePhase.CollectGifts:
                countdownTimeLeft = timeToCollectGifts;
                break;
            case GamePhase.GameEnded:
                var gm = GameManager.Instance;
                if (gm != null) gm.EndGame();
                break;
        }
        gamePhase = aPhase;
        onGamePhaseChanged?.Invoke();
    }

    void PlayFart()
    {
        var template = Resources.Load(SessionAudio.TemporaryAudioSourceResource);
        if (template == null) return;
        var copy = template.Instantiate(transform.position, Quaternion.Identity);
        var clip = fartSounds[Rand.Range(0, fartSounds.Count)];
        SessionAudio.PlayOnCopy(copy, clip);
        var source = copy.GetComponent<AudioSource>();
        if (source != null) source.volume = 0.2f;
    }
}
