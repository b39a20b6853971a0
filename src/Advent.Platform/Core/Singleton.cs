namespace Advent.Platform;

public static class Singleton
{
    /// <summary>
    /// The usual manager pattern: the first copy becomes <paramref name="instance"/> (and, when
    /// <paramref name="persistent"/>, survives scene changes); a later copy destroys its object
    /// and this returns false.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T self, bool persistent = true) where T : Component
    {
        if (instance != null && !ReferenceEquals(instance, self))
        {
            EngineObject.Destroy(self.gameObject);
            return false;
        }
        instance = self;
        if (persistent) EngineObject.DontDestroyOnLoad(self.gameObject);
        return true;
    }
}
