namespace Advent.Platform;

/// <summary>
/// One background thread that renders deferred clips: urgent requests (a clip about to play)
/// go to the front of the queue, prefetches to the back.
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

    public static void Enqueue(AudioClip clip, bool urgent)
    {
        lock (Gate)
        {
            Pending.Remove(clip);
            if (urgent) Pending.AddFirst(clip);
            else Pending.AddLast(clip);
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
