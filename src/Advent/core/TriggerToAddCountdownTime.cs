/*
 * Adds time to the scene's countdown the first time the right object touches it, then leaves its
 * optional effect and destroys itself. Separately, Update can run down the pick-up's own lifetime
 * and destroy it uncollected.
 */
using Advent.Platform;

namespace Advent;

/// <summary>
/// A pick-up that adds time to the scene's countdown when the object tagged
/// <see cref="triggerTag"/> touches it; it may expire, showing its time left.
/// </summary>
public class TriggerToAddCountdownTime : Behaviour
{
    public Color myColor = Color.White;
    public string triggerTag = "Player";
    public float timeValue = 6f;
    public Template? optionalKillParticles;
    public AudioClip? optionalAudioClip;
    public GameObject? optionalObjectToDestroyOnScore;
    public bool spawnParticlesOnPlayerPos;
    public bool canDespawn;
    public float timeToDeath = 5f;
    public TextMesh? timeToDeathTextMesh;

    bool taken;

    /// <summary>
    /// Replaces whatever colour was set on the field with the object's own, which is later handed
    /// to the kill effect.
    /// </summary>
    protected override void Start() => myColor = PickupEffects.OwnColor(gameObject);

    protected override void Update()
    {
        if (!canDespawn) return;
        timeToDeath -= Time.deltaTime;
        // The label is rewritten only when the shown tenth changes: 5.04 and 4.96 both read 5.0.
        if (timeToDeathTextMesh != null) NumberText.SetIfChanged(timeToDeathTextMesh, timeToDeath, "F1");
        if (timeToDeath <= 0f) Destroy(gameObject);
    }

    /// <summary>"+6 seconds" for 6.</summary>
    public static string PickupText(float seconds) => "+" + NumberText.Whole(seconds) + " seconds";

    protected override void OnTriggerEnter2D(Collider2D other) => OnTriggeredBy(other.gameObject);

    public void OnTriggeredBy(GameObject other)
    {
        if (taken || other == null || !other.CompareTag(triggerTag)) return;
        // Set before the time is added, so a second trigger call on the same pick-up returns early
        // instead of adding the time twice.
        taken = true;
        var countdown = FindObjectOfType<CountdownToEndGame>();
        if (countdown != null) countdown.IncreaseTime(timeValue);
        if (optionalObjectToDestroyOnScore != null) Destroy(optionalObjectToDestroyOnScore);
        if (optionalKillParticles != null)
        {
            var p = spawnParticlesOnPlayerPos ? other.transform.position : transform.position;
            var copy = PickupEffects.Spawn(optionalKillParticles, p, myColor);
            PickupEffects.SetWorldText(copy, PickupText(timeValue), copy.transform.position);
            SessionAudio.PlayAt(optionalAudioClip, transform.position);
        }
        Destroy(gameObject);
    }
}
