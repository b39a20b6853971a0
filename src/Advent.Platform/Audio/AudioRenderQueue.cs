namespace Advent.Platform;

/// <summary>
/// One background thread that renders deferred clips in the order they were asked for, the
/// most recent request for a clip first (a track that is about to play overtakes prefetches).
/// The thread is a background thread and ends with the process.
/// </summary>
internal static class AudioRenderQueue
{
    static readonly LinkedList<AudioClip> Pending = new();
    static readonly object Gate = new();
    static readonly SemaphoreSlim Signal = new(0);
    static Thread? _worker;

    /// <summary>Clips rendered since the process started (for diagnostics and tests).</summary>
    public static int RenderedCount;

    public static void Enqueue(AudioClip clip)
    {
        lock (Gate)
        {
            Pending.Remove(clip);
            Pending.AddFirst(clip);
            if (_worker == null)
            {
                _worker = new Thread(Run)
                {
                    IsBackground = true,
                    Name = "Audio render",
                    Priority = ThreadPriority.BelowNormal,
                };
                _worker.Start();
            }
        }
        Signal.Release();
    }

    static void Run()
    {
        while (true)
        {
            Signal.Wait();
            AudioClip? next = null;
            lock (Gate)
            {
                if (Pending.First != null)
                {
                    next = Pending.First.Value;
                    Pending.RemoveFirst();
                }
            }
            if (next == null) continue;
            next.RenderQueued();
            Interlocked.Increment(ref RenderedCount);
        }
    }
}
