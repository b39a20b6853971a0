namespace Advent;

/// <summary>A reference to a scene by its name; converts to and from the name.</summary>
[Serializable]
public sealed class SceneObject
{
    public string m_SceneName = "";

    public SceneObject() { }
    public SceneObject(string sceneName) { m_SceneName = sceneName ?? ""; }

    public static implicit operator string(SceneObject? scene) => scene?.m_SceneName ?? "";
    public static implicit operator SceneObject(string sceneName) => new(sceneName);

    public override string ToString() => m_SceneName;
}
