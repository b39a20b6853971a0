using Advent.Platform;

namespace Advent;

/// <summary>Picks a random scene from a list (a "surprise me" game).</summary>
public sealed class RandomLevelManager : Behaviour
{
    public static RandomLevelManager? Instance;
    public List<SceneObject> availableScenes = new();

    protected override void Start()
    {
        if (Instance == null) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>A random entry of <see cref="availableScenes"/>; null when the list is empty.</summary>
    public SceneObject? GetRandomScene()
    {
        if (availableScenes.Count == 0) return null;
        return availableScenes[Rand.Range(0, availableScenes.Count)];
    }
}
