using Advent.Platform;

namespace Advent;

/// <summary>
/// The sign-in controller: one for the whole app. It keeps the sign-in state with the games
/// service, remembers across launches whether the player wants to be signed in
/// ("AuthenticateUser") and whether a sign-in was ever tried ("FirstSignIn"), and tells the
/// sign-in buttons through three events.
/// </summary>
public sealed class SocialManager : Behaviour
{
    public const string AuthenticateUserKey = "AuthenticateUser";
    public const string FirstSignInKey = "FirstSignIn";

    public delegate void LoginDelegate();
    public delegate void LoginWaitingDelegate();
    public delegate void LogoutDelegate();

    public static SocialManager? Instance;

    /// <summary>Status line ("Connecting...", "Connected", "Connecting failed", "Disconnected"); hidden at start.</summary>
    public Component? infoText;
    /// <summary>Shown on the very first start to invite the player to sign in.</summary>
    public GameObject? firstStartCanvas;
    /// <summary>Shown when a sign-in fails.</summary>
    public GameObject? failedLoginCanvas;
    /// <summary>Build the festive sign-in panels when the scene gives none.</summary>
    public bool createDefaultPanels = true;

    /// <summary>Raised after a successful sign-in.</summary>
    public static event LoginDelegate? myLoginDelegate;
    /// <summary>Raised when a sign-in attempt starts.</summary>
    public static event LoginWaitingDelegate? myLoginWaitingDelegate;
    /// <summary>Raised after a sign-out and after a failed sign-in.</summary>
    public static event LogoutDelegate? myLogoutDelegate;

    bool attemptRunning;
    /// <summary>True while a sign-in attempt waits for the games service's answer.</summary>
    public bool IsSigningIn => attemptRunning;

    /// <summary>True while the local player is signed in to the games service.</summary>
    public static bool IsSignedIn => OnlineServices.Games.IsSignedIn;

    protected override void Awake()
    {
        if (Instance != null && !ReferenceEquals(Instance, this))
        {
            // A later copy (the calendar scene loaded again) hands its scene's status line and
            // panels to the live controller when that one's are gone, then removes itself.
            Instance.Adopt(this);
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        OnlineSetup.Install();
        if (createDefaultPanels)
        {
            if (firstStartCanvas == null) firstStartCanvas = SignInPanel.Create(transform, SignInPanel.Kind.FirstStart);
            if (failedLoginCanvas == null) failedLoginCanvas = SignInPanel.Create(transform, SignInPanel.Kind.Failed);
        }
    }

    void Adopt(SocialManager copy)
    {
        if (infoText == null && copy.infoText != null) { infoText = copy.infoText; HideInfo(); }
        if (copy.firstStartCanvas != null && copy.firstStartCanvas.transform.root != copy.transform.root && (firstStartCanvas == null || !firstStartCanvas.IsPersistent)) firstStartCanvas = copy.firstStartCanvas;
        if (copy.failedLoginCanvas != null && copy.failedLoginCanvas.transform.root != copy.transform.root && (failedLoginCanvas == null || !failedLoginCanvas.IsPersistent)) failedLoginCanvas = copy.failedLoginCanvas;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this)) return;
        HideInfo();
        if (PlayerPrefs.GetInt(AuthenticateUserKey, 0) == 1) SignInNow();
        if (PlayerPrefs.GetInt(FirstSignInKey, 1) == 1) ShowFirstStartCanvas();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Starts a sign-in unless the player is signed in already.</summary>
    public void SignInNow()
    {
        PlayerPrefs.SetInt(FirstSignInKey, 0);
        var games = OnlineServices.Games;
        if (games.IsSignedIn || attemptRunning) return;
        attemptRunning = true;
        myLoginWaitingDelegate?.Invoke();
        SetInfo("Connecting...");
        games.Activate(true);
        Log.Info("logging in");
        games.Authenticate(OnAuthenticated);
    }

    void OnAuthenticated(bool success)
    {
        attemptRunning = false;
        Log.Info("logged in: " + (success ? "True" : "False"));
        if (success)
        {
            SetInfo("Connected");
            myLoginDelegate?.Invoke();
            PlayerPrefs.SetInt(AuthenticateUserKey, 1);
            AchievementManager.CheckNow();
        }
        else
        {
            SetInfo("Connecting failed");
            myLogoutDelegate?.Invoke();
            if (failedLoginCanvas != null) failedLoginCanvas.SetActive(true);
        }
    }

    /// <summary>Signs out and remembers not to sign in at the next launch.</summary>
    public void SignOutNow()
    {
        OnlineServices.Games.SignOut();
        SetInfo("Disconnected");
        PlayerPrefs.SetInt(AuthenticateUserKey, 0);
        myLogoutDelegate?.Invoke();
    }

    public void SignInOrOutNow()
    {
        if (OnlineServices.Games.IsSignedIn) SignOutNow();
        else SignInNow();
    }

    public void ShowFirstStartCanvas()
    {
        if (firstStartCanvas != null) firstStartCanvas.SetActive(true);
    }

    void HideInfo()
    {
        if (infoText != null) infoText.gameObject.SetActive(false);
    }

    void SetInfo(string text)
    {
        if (infoText == null)
        {
            // Without a status line of the scene the state shows as a short notice.
            OnlineServices.Toast(text);
            return;
        }
        TextFields.Set(infoText, text);
        infoText.gameObject.SetActive(true);
    }

    /// <summary>Starts a sign-in through the live controller; false (and a log line) when there is none.</summary>
    public static bool TrySignIn()
    {
        var s = Instance;
        if (s == null)
        {
            Log.Warning("Sign-in needs the sign-in controller, which is not in this scene.");
            return false;
        }
        s.SignInNow();
        return true;
    }

    /// <summary>Forgets every handler of the three events (a fresh engine).</summary>
    internal static void ClearEvents() { myLoginDelegate = null; myLoginWaitingDelegate = null; myLogoutDelegate = null; }
}
