using System.Collections;
using Advent.Platform;

namespace Advent;

/// <summary>
/// A calendar door. It stays shut until its day has begun on the device's clock; then one tap
/// takes the lock off, the door picture dissolves, and from then on a tap opens the day's game.
/// The state is stored under "DayOfDecember" + day, so opened doors stay open between runs. A
/// door with a day of 0 or less is the before-Advent door: always playable.
/// </summary>
public sealed class LoadLevelWintrova : Behaviour
{
    public enum LevelUnlockedState { locked = 0, canBeUnlocked = 1, unlocked = 2, playable = 3 }

    /// <summary>The device's local date and time at the last check.</summary>
    public DateTime currentDate;
    /// <summary>Year whose December this door belongs to.</summary>
    public int yearOfCalendar = 2018;
    /// <summary>Day of the door, 1 to 24; 0 or less for the before-Advent door.</summary>
    public int dayOfDecember = 1;
    /// <summary>Shows the picture of the day's game.</summary>
    public EmblemImage? gameModeImage;
    /// <summary>Shown while the door is locked.</summary>
    public GameObject? lockedImage;
    /// <summary>Shown while the door waits for the unlocking tap.</summary>
    public GameObject? unlockedImage;
    /// <summary>The door's button, taken at each check.</summary>
    public CalendarButton? myButton;
    /// <summary>The door picture that dissolves away.</summary>
    public GameObject? dissolveImage;
    public LevelUnlockedState myUnlockState = LevelUnlockedState.locked;
    /// <summary>The dissolve animation has been started (never cleared).</summary>
    public bool isDissolving;

    public const string KeyPrefix = "DayOfDecember";
    public const string DissolveValue = "_dissolveValue";
    public const string OffsetValue = "_offsetValue";
    /// <summary>Length of the dissolve in scaled seconds (the value falls from 1 to 0.2).</summary>
    public const float DissolveSeconds = 2f;

    static readonly string[] stateNames = { "locked", "canBeUnlocked", "unlocked", "playable" };
    static readonly string[] stateLogLines = { "level state: locked", "level state: canBeUnlocked", "level state: unlocked", "level state: playable" };
    static readonly Dictionary<string, object?> unlockedEventValues = new(1);
    static readonly WaitForSeconds OneSecond = new(1f);

    string? dayLabel_;
    int dayLabelFor = int.MinValue;
    int lastLogged = -1;
    float dissolveValue = 1f;
    bool listening;
    /// <summary>The door's stored state key ("DayOfDecember7").</summary>
    public string storageKey => KeyPrefix + Num.ToText(dayOfDecember);

    /// <summary>The text the door's labels show: the day in decimal.</summary>
    public string dayLabel
    {
        get
        {
            if (dayLabelFor != dayOfDecember) { dayLabel_ = Num.ToText(dayOfDecember); dayLabelFor = dayOfDecember; }
            return dayLabel_!;
        }
    }

    /// <summary>0.2 to 1 while the door picture dissolves (1 = whole).</summary>
    public float currentDissolveValue => dissolveValue;
    public bool isBeforeAdventDoor => dayOfDecember <= 0;
    /// <summary>True while the door's day has begun on the clock (always for the before-Advent door).</summary>
    public bool dayHasBegun { get; private set; }

    /// <summary>Raised when any door's lock comes off (its day, for effects and sounds).</summary>
    public static event Action<LoadLevelWintrova>? onDoorUnlocking;

    protected override void Start()
    {
        ShowDayInTexts();
        if (gameModeImage != null && LevelManager.Instance != null)
            gameModeImage.emblem = LevelManager.Instance.GetLevelSprite(dayOfDecember - 1);
        myButton ??= GetComponent<CalendarButton>();
        if (myButton != null && !listening) { myButton.AddListener(HandleInput); myButton.AddDisabledListener(ShowStillLocked); listening = true; }
        StartCoroutine(KeepCheckingDay());
    }

    protected override void OnDestroy()
    {
        if (listening && myButton != null) { myButton.RemoveListener(HandleInput); myButton.RemoveDisabledListener(ShowStillLocked); }
    }

    IEnumerator KeepCheckingDay()
    {
        while (myUnlockState == LevelUnlockedState.locked)
        {
            CheckDay();
            if (myUnlockState != LevelUnlockedState.locked) yield break;
            yield return OneSecond;
        }
    }

    void ShowDayInTexts()
    {
        var texts = GetComponentsInChildren<ScreenText>(true);
        for (int i = 0; i < texts.Length; i++) texts[i].text = dayLabel;
    }

    /// <summary>Evaluates the date and the stored state and sets the door up.</summary>
    public void CheckDay()
    {
        currentDate = Clock.Now;
        myButton = GetComponent<CalendarButton>();

        if (dayOfDecember <= 0)
        {
            dayHasBegun = true;
            myUnlockState = LevelUnlockedState.playable;
            if (myButton != null) myButton.interactable = true;
            Hide(lockedImage); Hide(dissolveImage); Hide(unlockedImage);
            FindAndUnlockMyLeaderboardsButton();
            return;
        }

        dayHasBegun = DoorDate(yearOfCalendar, dayOfDecember) is DateTime doorDate && doorDate < currentDate;
        if (dayHasBegun)
        {
            string s = PlayerPrefs.GetString(storageKey, stateNames[0]);
            Hide(lockedImage);
            if (myButton != null) myButton.interactable = true;
            if (s != stateNames[1] && s != stateNames[2] && s != stateNames[3] && s != stateNames[0])
            {
                // A stored value that is none of the four states would leave the door dead for
                // good; the door starts again as a fresh one so it can open on its day.
                Log.Warning($"{storageKey} held an unknown door state '{s}'; the door starts locked again.");
                s = stateNames[0];
            }
            if (s == stateNames[0])
            {
                PlayerPrefs.SetString(storageKey, stateNames[1]);
                Hide(dissolveImage);
                unlockedEventValues["dayOfDecember"] = dayOfDecember;
                Analytics.CustomEvent("gameUnlocked", unlockedEventValues);
                s = stateNames[1];
            }
            if (s == stateNames[1])
            {
                myUnlockState = LevelUnlockedState.canBeUnlocked;
                Hide(dissolveImage);
            }
            else if (s == stateNames[2])
            {
                myUnlockState = LevelUnlockedState.unlocked;
                Hide(unlockedImage);
            }
            else
            {
                myUnlockState = LevelUnlockedState.playable;
                Hide(lockedImage); Hide(dissolveImage); Hide(unlockedImage);
                FindAndUnlockMyLeaderboardsButton();
            }
        }
        else if (myButton != null) myButton.interactable = false;

        // One line per change of state: a locked door checks every second.
        int st = (int)myUnlockState;
        if (st != lastLogged) { lastLogged = st; Log.Info(stateLogLines[st]); }
    }

    /// <summary>Midnight at the start of the door's day, or null for a day December does not have.</summary>
    public static DateTime? DoorDate(int year, int day)
    {
        if (year < 1 || year > 9999 || day < 1 || day > 31) return null;
        return new DateTime(year, 12, day, 0, 0, 0, DateTimeKind.Local);
    }

    /// <summary>The door button's click action.</summary>
    public void HandleInput()
    {
        switch (myUnlockState)
        {
            case LevelUnlockedState.locked: ShowStillLocked(); break;
            case LevelUnlockedState.canBeUnlocked: RemoveLock(); break;
            case LevelUnlockedState.unlocked: DissolveImage(); break;
            case LevelUnlockedState.playable: LoadLevelOnManager(); break;
        }
    }

    /// <summary>A tap on a door whose day has not begun: the door shakes and says when it opens.</summary>
    public void ShowStillLocked()
    {
        if (isBeforeAdventDoor || myUnlockState != LevelUnlockedState.locked) return;
        var notice = GetComponent<LockedDoorNotice>() ?? gameObject.AddComponent<LockedDoorNotice>(n => n.sortingOrder = 2500);
        notice.Show(lockedImage, OpensOnText(dayOfDecember));
        CalendarSounds.Click(transform.position);
    }

    /// <summary>"Opens on 7 December".</summary>
    public static string OpensOnText(int day) => "Opens on " + Num.ToText(day) + " December";

    public void RemoveLock()
    {
        Hide(unlockedImage);
        Show(dissolveImage);
        myUnlockState = LevelUnlockedState.unlocked;
        PlayerPrefs.SetString(storageKey, stateNames[2]);
        onDoorUnlocking?.Invoke(this);
        CalendarSounds.Unlock(transform.position);
        DoorBurst.At(transform.position, dayOfDecember);
        DissolveImage();
        FindAndUnlockMyLeaderboardsButton();
    }

    public void DissolveImage()
    {
        if (!isDissolving)
        {
            Show(dissolveImage);
            isDissolving = true;
            CalendarSounds.Sparkle(transform.position);
            StartCoroutine(Dissolve());
        }
        PlayerPrefs.SetString(storageKey, stateNames[3]);
    }

    IEnumerator Dissolve()
    {
        float t = 1f;
        var image = dissolveImage != null ? dissolveImage.GetComponent<Renderer>() : null;
        // The door's own copy of the material, so that doors dissolve independently.
        Material? m = image != null ? image.material : null;
        if (m != null)
        {
            m.SetVector(OffsetValue, new System.Numerics.Vector4(Rand.Range(0f, 3f), Rand.Range(0f, 3f), 0, 0));
            m.SetFloat(DissolveValue, t);
        }
        dissolveValue = t;
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (t > 0.2f)
            {
                t -= Time.deltaTime / 2.5f;
                dissolveValue = t;
                m?.SetFloat(DissolveValue, t);
            }
            else
            {
                Hide(dissolveImage);
                myUnlockState = LevelUnlockedState.playable;
                yield break;
            }
        }
    }

    public void LoadLevelOnManager()
    {
        CalendarSounds.Click(transform.position);
        if (LevelManager.Instance != null) LevelManager.Instance.LoadLevel(dayOfDecember - 1);
    }

    /// <summary>Unlocks every leaderboard button of this door's day in the scene.</summary>
    public void FindAndUnlockMyLeaderboardsButton()
    {
        var buttons = FindObjectsOfType<IDayLeaderboardButton>();
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].dayOfDecember == dayOfDecember) buttons[i].UnlockButton();
    }

    static void Hide(GameObject? o) { if (o != null) o.SetActive(false); }
    static void Show(GameObject? o) { if (o != null) o.SetActive(true); }

    /// <summary>The stored state of a day's door as text ("locked" when absent).</summary>
    public static string StoredState(int day) => PlayerPrefs.GetString(KeyPrefix + Num.ToText(day), stateNames[0]);
}

/// <summary>
/// A day's leaderboard button: a door that becomes playable unlocks every such button of its
/// day in the scene.
/// </summary>
public interface IDayLeaderboardButton
{
    int dayOfDecember { get; }
    void UnlockButton();
}

/// <summary>
/// The feedback of a tap on a locked door: the frosted door shakes for a moment and a small
/// plate above it says on which day it opens.
/// </summary>
public sealed class LockedDoorNotice : Renderer
{
    public float showSeconds = 2.2f;
    public float shakeSeconds = 0.45f;
    public override RenderPass pass => RenderPass.Screen;

    /// <summary>The plate's words ("Opens on 7 December").</summary>
    public string text { get; private set; } = "";
    /// <summary>True while the plate shows.</summary>
    public bool showing => age < showSeconds;

    GameObject? shaken;
    float age = float.MaxValue;

    public void Show(GameObject? shake, string words)
    {
        shaken = shake;
        text = words;
        age = 0f;
    }

    protected override void Update()
    {
        if (age >= showSeconds) return;
        age += Time.unscaledDeltaTime;
        if (shaken != null)
        {
            float k = age < shakeSeconds ? 1f - age / shakeSeconds : 0f;
            float x = MathF.Sin(age * 55f) * 7f * k;
            shaken.transform.localPosition = new System.Numerics.Vector3(x / MathF.Max(0.01f, transform.lossyScale.X), 0, 0);
        }
    }

    public override void Render(RenderContext ctx)
    {
        if (age >= showSeconds || text.Length == 0) return;
        var g = ctx.g;
        float a = age < 0.15f ? age / 0.15f : age > showSeconds - 0.4f ? (showSeconds - age) / 0.4f : 1f;
        var p = transform.position;
        float w = g.MeasureText(text, 22, FontStyle.Bold).X + 36f;
        var c = new System.Numerics.Vector2(Mathf.Clamp(p.X, w * 0.5f + 8, Screen.width - w * 0.5f - 8), p.Y + 84f + (1f - a) * 6f);
        var r = Rect.FromCenter(c, new System.Numerics.Vector2(w, 40));
        CalendarDraw.RoundRect(g, new Rect(r.x + 3, r.y - 4, r.width, r.height), 14, new Color(0, 0, 0, 0.35f * a));
        CalendarDraw.RoundRect(g, CalendarDraw.Grow(r, 2), 16, CalendarDraw.Gold.MulAlpha(a));
        CalendarDraw.RoundRect(g, r, 14, CalendarDraw.Night.MulAlpha(0.96f * a));
        g.FillTriangle(new System.Numerics.Vector2(p.X - 9, r.y + 1), new System.Numerics.Vector2(p.X + 9, r.y + 1), new System.Numerics.Vector2(p.X, r.y - 10), CalendarDraw.Gold.MulAlpha(a));
        g.Text(text, c + new System.Numerics.Vector2(0, 1), 22, CalendarDraw.Cream.MulAlpha(a), TextAlign.Center, TextVAlign.Middle, 0, FontStyle.Bold);
    }
}
