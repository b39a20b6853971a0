using Advent.Platform;

namespace Advent.Games.CagaTio;

/// <summary>
/// The log. The first tap starts the hit phase and counts; every tap in the hit phase counts.
/// Every tap, in any phase, plays the log's sound and its "GetHit" and the elf's "Hit".
/// </summary>
public sealed class CagaTio_CagaTio : Behaviour
{
    public Animator? myAnim;
    public GameObject? Elf;
    public Animator? elfAnim;
    public AudioSource? myAudio;

    /// <summary>Raised after every tap (the scene's counter and sparks listen).</summary>
    public event Action? hit;

    protected override void Start()
    {
        myAnim ??= GetComponentInChildren<Animator>();
        if (Elf != null) elfAnim ??= Elf.GetComponentInChildren<Animator>();
        myAudio ??= GetComponent<AudioSource>();
    }

    public void HandleClick()
    {
        var gm = CagaTio_GameManager.Instance;
        if (gm != null)
        {
            if (gm.gamePhase == CagaTio_GameManager.GamePhase.Start) gm.SetPhase(CagaTio_GameManager.GamePhase.HitCagaTio);
            if (gm.gamePhase == CagaTio_GameManager.GamePhase.HitCagaTio) gm.tapsCounted++;
        }
        if (myAudio != null && myAudio.clip != null) myAudio.PlayOneShot(myAudio.clip);
        Log.Info("hit caga tio");
        if (myAnim != null) myAnim.Play("GetHit", -1, 0f);
        if (elfAnim != null) elfAnim.Play("Hit", -1, 0f);
        hit?.Invoke();
    }
}
