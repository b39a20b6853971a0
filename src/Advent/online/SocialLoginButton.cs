using Advent.Platform;

namespace Advent;

/// <summary>
/// The sign-in button: a click signs in or out, and its image shows the state: white when
/// signed in, yellow while an attempt runs, red when signed out.
/// </summary>
public sealed class SocialLoginButton : Behaviour
{
    public static readonly Color LoggedIn = Color.White;
    public static readonly Color Waiting = Color.Hex("#ffd54a");
    public static readonly Color LoggedOut = Color.Hex("#e5394a");

    Button? myButton;
    Graphic? myImage;
    /// <summary>The colour shown now.</summary>
    public Color currentColor { get; private set; } = Color.Clear;
    /// <summary>Colour the image's symbol instead of its body (round icon buttons).</summary>
    public bool tintIcon;
    /// <summary>Called with the colour whenever it changes (for buttons drawn without a kit image).</summary>
    public Action<Color>? onColor;

    protected override void Awake()
    {
        myButton = GetComponent<Button>();
        myImage = (Graphic?)GetComponent<Image>() ?? myButton?.targetGraphic;
    }

    // The handlers follow the enabled state: added on every enable, removed on every disable, so
    // a button hidden and shown again keeps listening.
    protected override void OnEnable()
    {
        SocialManager.myLoginDelegate += SetLoggedInState;
        SocialManager.myLoginWaitingDelegate += SetWaitingState;
        SocialManager.myLogoutDelegate += SetLoggedOutState;
    }

    protected override void OnDisable()
    {
        SocialManager.myLoginDelegate -= SetLoggedInState;
        SocialManager.myLoginWaitingDelegate -= SetWaitingState;
        SocialManager.myLogoutDelegate -= SetLoggedOutState;
    }

    protected override void Update()
    {
        var s = SocialManager.Instance;
        if (SocialManager.IsSignedIn) Paint(LoggedIn);
        else if (s != null && s.IsSigningIn) Paint(Waiting);
        else Paint(LoggedOut);
    }

    public void SignInOrOutOnSocialManager()
    {
        var s = SocialManager.Instance;
        if (s != null) s.SignInOrOutNow();
        else Log.Warning("Sign-in needs the sign-in controller, which is not in this scene.");
    }

    public void SetLoggedInState() => Paint(LoggedIn);
    public void SetWaitingState() => Paint(Waiting);
    public void SetLoggedOutState() => Paint(LoggedOut);

    void Paint(Color c)
    {
        if (currentColor == c) return;
        currentColor = c;
        if (myImage != null)
        {
            if (tintIcon && myImage is Image img) img.spriteColor = c;
            else myImage.color = c;
        }
        onColor?.Invoke(c);
    }
}
