using System.Numerics;
using Advent.Platform;

namespace Advent;

public delegate void OnScoreGained(float value);

/// <summary>
/// The running score of a mini-game with its combo multiplier, the on-screen score texts, the
/// score-gained event and the stored best score ("&lt;gameName&gt;Highscore"). Score changes are
/// ignored once the game has ended.
/// </summary>
public class ScoreManager : Behaviour
{
    public static ScoreManager? Instance;

    public List<ScoreText> scoreTexts = new();
    public float score;
    public int maxCombo = 5;
    public int currentCombo = 1;
    public float timeSinceLastCombo;
    /// <summary>Entry k−1 plays when a gain reaches multiplier k (if the gain asks for it).</summary>
    public List<AudioClip?> comboSounds = new();
    /// <summary>Plays the combo sounds: the sound source on its own object, taken on the first frame.</summary>
    public AudioSource? myAudioSource;
    public bool higherScoreIsBetter = true;
    /// <summary>Floating score text spawned by <see cref="SpawnScoreText"/>.</summary>
    public Template? scoreTextTemplate;
    /// <summary>Raised with every gain (the points just gained).</summary>
    public static event OnScoreGained? onScoreGained;

    public const string HighscoreSuffix = "Highscore";

    /// <summary>True once <see cref="SaveHighscore"/> stored a new best score in this scene.</summary>
    public bool newHighscore { get; private set; }

    bool isInstance;
    /// <summary>True once the game gained points through <see cref="IncreaseScore"/> (before that there is no combo to continue).</summary>
    public bool hasGained { get; private set; }

    protected override void Awake()
    {
        // Claimed on creation so that other components' first frames already find the keeper.
        if (Instance == null) { Instance = this; isInstance = true; }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        if (!isInstance || Instance != this) return;
        scoreTexts = FindObjectsOfType<ScoreText>();
        var best = GameObject.FindWithTag("BestScoreText");
        if (best != null) TextFields.Set(TextFields.On(best), NumberText.General(GetHighscore()));
        myAudioSource = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        timeSinceLastCombo += Time.deltaTime;
    }

    static bool GameIsOver
    {
        get { var gm = GameManager.Instance; return gm != null && gm.gameEnded; }
    }

    /// <summary>Adds <paramref name="value"/> times the combo multiplier; returns the amount added (0 after the end).</summary>
    public float IncreaseScore(float value, bool isCombo, bool playComboSound)
    {
        if (GameIsOver) return 0f;
        timeSinceLastCombo = 0f;
        hasGained = true;
        if (isCombo) { if (currentCombo < maxCombo) currentCombo++; }
        else currentCombo = 1;
        float gained = currentCombo * value;
        score += gained;
        RefreshTexts();
        onScoreGained?.Invoke(gained);
        if (playComboSound) PlayComboSound(currentCombo - 1);
        return gained;
    }

    public void IncreaseScoreSimple(float value)
    {
        if (GameIsOver) return;
        score += value;
        RefreshTexts();
        onScoreGained?.Invoke(value);
    }

    /// <summary>Subtracts <paramref name="value"/>, never below 0; returns −value (0 after the end).</summary>
    public float DecreaseScore(float value)
    {
        if (GameIsOver) return 0f;
        score = score - value <= 0f ? 0f : score - value;
        RefreshTexts();
        return -value;
    }

    /// <summary>
    /// Scaled seconds since the last gain. Before the first gain of the game it is as good as
    /// forever: the field starts at 0 and stands still until the first touch, so a combo rule
    /// ("less than 2 s since the last gain") would otherwise make the first gain a combo.
    /// </summary>
    public float GetLastComboTime() => hasGained ? timeSinceLastCombo : float.MaxValue;

    /// <summary>Plays combo sound <paramref name="index"/> if there is one.</summary>
    void PlayComboSound(int index)
    {
        if (index < 0 || index >= comboSounds.Count) return;
        var clip = comboSounds[index];
        if (clip != null && myAudioSource != null) myAudioSource.PlayOneShot(clip);
    }

    void RefreshTexts()
    {
        for (int i = 0; i < scoreTexts.Count; i++)
        {
            var t = scoreTexts[i];
            if (t != null) t.SetScore(score);
        }
    }

    public void SpawnScoreText(Vector3 position, float value, bool addPlusBeforeNumber)
    {
        if (scoreTextTemplate == null) return;
        var copy = scoreTextTemplate.Take(position, Quaternion.Identity);
        FloatingScoreText.DrawAboveActors(copy);
        var text = addPlusBeforeNumber ? NumberText.Plus(value) : NumberText.General(value);
        TextFields.Set(TextFields.WorldTextIn(copy), text);
        TextFields.Set(TextFields.ScreenTextIn(copy), text);
    }

    static string HighscoreKey
    {
        get { var gm = GameManager.Instance; return (gm != null ? gm.gameName : "") + HighscoreSuffix; }
    }

    /// <summary>The stored best score, 0 when there is none (or the stored value is not a number).</summary>
    public float GetHighscore()
    {
        float h = PlayerPrefs.GetFloat(HighscoreKey, 0f);
        return float.IsFinite(h) ? h : 0f;
    }

    /// <summary>Stores <see cref="score"/> when it beats the stored best; an equal score is not stored.</summary>
    public bool SaveHighscore()
    {
        var key = HighscoreKey;
        float stored = PlayerPrefs.GetFloat(key, 0f);
        bool hasBest = PlayerPrefs.HasKey(key) && float.IsFinite(stored);
        float h = hasBest ? stored : 0f;
        bool better = higherScoreIsBetter ? score > h : (score < h || !hasBest);
        if (!better) return false;
        PlayerPrefs.SetFloat(key, score);
        newHighscore = true;
        return true;
    }
}

/// <summary>A text that shows a score. The scene's score keeper updates every one of them.</summary>
public class ScoreText : Behaviour
{
    public static ScoreText? Instance;
    /// <summary>The text field it writes to (its own object's, unless set).</summary>
    public Component? myTextMesh;
    public float score;

    protected override void Awake()
    {
        if (myTextMesh == null) myTextMesh = TextFields.On(gameObject);
    }

    protected override void Start()
    {
        if (Instance == null) Instance = this;
        Show();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void SetScore(float value) { score = value; Show(); }
    public void IncreaseScore(float value) { score += value; Show(); }
    public void DecreaseScore(float value) { score -= value; Show(); }

    void Show() => TextFields.Set(myTextMesh, NumberText.General(score));
}

/// <summary>Marks the best-score text (found by the tag "BestScoreText").</summary>
public sealed class HighscoreText : Behaviour { }
