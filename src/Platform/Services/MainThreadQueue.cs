using System.Collections.Concurrent;

namespace Platform.Services;

/// <summary>
/// Continuations that services finish on other threads, run on the game's main thread once a frame by
/// <see cref="ServicePump"/>. Posting is safe from any thread; draining happens on the main thread only.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _actions = new();

    public void Post(Action action) => _actions.Enqueue(action);

    public bool IsEmpty => _actions.IsEmpty;

    /// <summary>Runs what was posted before this call; actions posted while it runs wait for the next drain.</summary>
    public int Drain(Action<Exception> onError)
    {
        var count = _actions.Count;
        var ran = 0;
        while (ran < count && _actions.TryDequeue(out var action))
        {
            ran++;
            try { action(); }
            catch (Exception e) { onError(e); }
        }
        return ran;
    }
}
