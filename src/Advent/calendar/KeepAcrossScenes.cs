using Advent.Platform;

namespace Advent;

/// <summary>Keeps its object when the scene changes, from its first frame on.</summary>
public class KeepAcrossScenes : Behaviour
{
    protected override void Start() => DontDestroyOnLoad(gameObject);
}
