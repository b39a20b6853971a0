using Advent.Platform;

namespace Advent;

/// <summary>The sign-in invitation shown on the first start, and the notice of a failed sign-in.</summary>
public sealed class SignInPanel : Behaviour
{
    public enum Kind { FirstStart, Failed }
    public Kind kind;

    /// <summary>Builds a hidden panel under <paramref name="parent"/>.</summary>
    public static GameObject Create(Transform parent, Kind kind)
    {
        var go = new GameObject(kind == Kind.FirstStart ? "FirstStartCanvas" : "FailedLoginCanvas", parent);
        go.AddComponent<SignInPanel>(p => p.kind = kind);
        go.SetActive(false);
        return go;
    }

    public void SignIn()
    {
        gameObject.SetActive(false);
        SocialManager.TrySignIn();
    }

    public void Close() => gameObject.SetActive(false);
}
