namespace Pelmix.Engine;

/// <summary>
/// Where the store's commits run. The store starts at most one commit at a time and starts the next only
/// after it has seen the last one finish, so a worker runs them one by one, in the order given.
/// </summary>
public interface ICommitWorker : IDisposable
{
    /// <summary>Runs <paramref name="work"/> (which never throws); never called while earlier work is running.</summary>
    void Start(Action work);

    /// <summary>Waits at most <paramref name="timeout"/> for the running work; true when none is running.</summary>
    bool WaitIdle(TimeSpan timeout);
}

/// <summary>
/// Commits on a thread of their own, so the frame never waits on the disk: a save locked by another program,
/// a slow or full disk cost the worker the wait, never a frame. A background thread, so a disk that never
/// answers cannot hold the process open at exit.
/// </summary>
public sealed class BackgroundCommitWorker : ICommitWorker
{
    private readonly Thread _thread;
    private readonly AutoResetEvent _go = new(false);
    private readonly ManualResetEventSlim _idle = new(true);
    private Action? _work;
    private volatile bool _stopping;

    public BackgroundCommitWorker()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "save commits" };
        _thread.Start();
    }

    public void Start(Action work)
    {
        ObjectDisposedException.ThrowIf(_stopping, this);
        if (!_idle.IsSet) throw new InvalidOperationException("a commit is still running");
        _idle.Reset();
        Volatile.Write(ref _work, work);
        _go.Set();
    }

    public bool WaitIdle(TimeSpan timeout) => _idle.Wait(timeout);

    private void Loop()
    {
        while (true)
        {
            _go.WaitOne();
            if (_stopping) return;
            var work = Interlocked.Exchange(ref _work, null);
            work?.Invoke();
            _idle.Set();
        }
    }

    /// <summary>Stops the thread once the running work is done; work that never returns is left behind.</summary>
    public void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        _go.Set();
        if (_thread.Join(TimeSpan.FromSeconds(1)))
        {
            _go.Dispose();
            _idle.Dispose();
        }
    }
}

/// <summary>Runs each commit at once on the caller's thread (tools, tests that want commits in step).</summary>
public sealed class InlineCommitWorker : ICommitWorker
{
    public void Start(Action work) => work();
    public bool WaitIdle(TimeSpan timeout) => true;
    public void Dispose() { }
}
