using Advent.Platform;

namespace Advent;

/// <summary>
/// Scores (or costs) points when an object with <see cref="triggerTag"/> runs into it, with
/// optional combos; leaves an effect showing the points actually gained, then disappears.
/// </summary>
public class TriggerToKillAndScore : Behaviour
{
    public Color myColor = Color.White;
    public string triggerTag = "Player";
    /// <summary>Points; a negative value costs points.</summary>
    public float scoreValue = 10f;
    public bool canCombo;
    /// <summary>A gain is a combo if the previous gain was less than this many seconds ago.</summary>
    public float comboMaxTimer = 2f;
    public Template? optionalKillParticles;
    public AudioClip? optionalAudioClip;
    public GameObject? optionalObjectToDestroyOnScore;
    public bool spawnParticlesOnPlayerPos;

    bool taken, used, colorPending;

    protected override void Start() => myColor = PickupEffects.OwnColor(gameObject);

    // A copy taken again from its pool can be scored again, and takes its colour anew when it is.
    protected override void OnEnable()
    {
        taken = false;
        if (used) colorPending = true;
        used = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other) => OnTriggeredBy(other.gameObject);

    /// <summary>What happens when <paramref name="other"/> enters this object's trigger.</summary>
    public void OnTriggeredBy(GameObject other)
    {
        if (taken || other == null || !other.CompareTag(triggerTag)) return;
        // Two collectors in the same physics step must not score it twice.
        taken = true;
        float gained = 0f;
        var sm = FindObjectOfType<ScoreManager>();
        if (sm != null)
        {
            if (scoreValue >= 0f)
            {
                bool isCombo = canCombo && sm.GetLastComboTime() < comboMaxTimer;
                gained = sm.IncreaseScore(scoreValue, isCombo, false);
            }
            else gained = sm.DecreaseScore(-scoreValue);
        }
        if (optionalObjectToDestroyOnScore != null) Destroy(optionalObjectToDestroyOnScore);
        if (colorPending) { colorPending = false; myColor = PickupEffects.OwnColor(gameObject); }
        if (optionalKillParticles != null)
        {
            var p = spawnParticlesOnPlayerPos ? other.transform.position : transform.position;
            var copy = PickupEffects.Spawn(optionalKillParticles, p, myColor);
            PickupEffects.SetWorldText(copy, NumberText.Whole(gained), p);
        }
        SessionAudio.PlayAt(optionalAudioClip, transform.position);
        Template.Return(gameObject);
    }
}

/// <summary>Scores (or costs) points when the player taps it (never a combo), then disappears.</summary>
public class TapToKillAndScore : Behaviour
{
    public Color myColor = Color.White;
    public Template? optionalKillParticles;
    public AudioClip? optionalAudioClip;
    public float scoreValue = 50f;

    protected override void Start() => myColor = PickupEffects.OwnColor(gameObject);

    /// <summary>The tap action (bound in a click handler's action list). A disabled component ignores it.</summary>
    public void ClickObject()
    {
        if (!enabled || !EngineObject.Alive(this)) return;
        var sm = FindObjectOfType<ScoreManager>();
        if (sm != null)
        {
            if (scoreValue >= 0f) sm.IncreaseScore(scoreValue, false, false);
            else sm.DecreaseScore(-scoreValue);
        }
        if (optionalKillParticles != null)
        {
            var copy = PickupEffects.Spawn(optionalKillParticles, transform.position, myColor);
            var text = TextFields.WorldTextIn(copy);
            if (text != null) text.text = NumberText.General(scoreValue);
            SessionAudio.PlayAt(optionalAudioClip, transform.position);
        }
        Template.Return(gameObject);
    }
}

/// <summary>A pick-up worth a whole number of points, collected by the object tagged <see cref="playerTag"/>.</summary>
public class CollectibleForScore : Behaviour
{
    public int scoreValue = 3;
    public string playerTag = "Player";
    /// <summary>A floating "+n" text left where it was collected.</summary>
    public Template? optionalScoreTextTemplate;

    bool taken;

    // A copy taken again from its pool can be collected again.
    protected override void OnEnable() => taken = false;

    protected override void OnTriggerEnter2D(Collider2D other) => OnTriggeredBy(other.gameObject);
    protected override void OnTriggerEnter(Collider other) => OnTriggeredBy(other.gameObject);

    public void OnTriggeredBy(GameObject other)
    {
        if (other == null || !other.CompareTag(playerTag)) return;
        CollectAndDestroy();
    }

    public void CollectAndDestroy()
    {
        if (taken) return;
        taken = true;
        var sm = ScoreManager.Instance;
        if (sm != null) sm.IncreaseScore(scoreValue, false, false);
        if (optionalScoreTextTemplate != null)
        {
            var copy = optionalScoreTextTemplate.Take(transform.position, System.Numerics.Quaternion.Identity);
            var text = TextFields.WorldTextIn(copy);
            if (text != null) text.text = NumberText.Plus(scoreValue);
        }
        Template.Return(gameObject);
    }
}

/// <summary>Destroys whatever enters it (no tag filter).</summary>
public class DeathLine : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other) => OnEnteredBy(other.gameObject);
    protected override void OnTriggerEnter(Collider other) => OnEnteredBy(other.gameObject);

    public void OnEnteredBy(GameObject other) => Destroy(other);
}

/// <summary>Destroys whatever leaves it (no tag filter): a play-field-sized trigger removes everything that flies out.</summary>
public class Boundary : Behaviour
{
    protected override void OnTriggerExit2D(Collider2D other) => OnLeftBy(other.gameObject);

    public void OnLeftBy(GameObject other) => Destroy(other);
}

/// <summary>Swaps an object's normal picture for its dead one.</summary>
public class ObjectDeadSpriteHandler : Behaviour
{
    public Renderer? spriteToDeactivate;
    public Renderer? spriteToActivate;

    public void ShowDeadSprite()
    {
        if (spriteToDeactivate != null) spriteToDeactivate.enabled = false;
        if (spriteToActivate != null) spriteToActivate.enabled = true;
    }
}
