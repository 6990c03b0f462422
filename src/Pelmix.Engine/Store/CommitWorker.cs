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
/// <remarks>
/// The store may start the next work as soon as the last one has told it it is done, which is a moment before
/// the last one has returned here: so "busy" lasts from a start until a work returns with none waiting.
/// </remarks>
public sealed class BackgroundCommitWorker : ICommitWorker
{
    private readonly Thread _thread;
    private readonly object _gate = new();
    private Action? _next;
    private bool _busy;
    private bool _stopping;

    public BackgroundCommitWorker()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "save commits" };
        _thread.Start();
    }

    public void Start(Action work)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            if (_next is not null) throw new InvalidOperationException("a commit is already waiting to run");
            _next = work;
            _busy = true;
            Monitor.PulseAll(_gate);
        }
    }

    public bool WaitIdle(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_busy)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left))) return !_busy;
            }
            return true;
        }
    }

    private void Loop()
    {
        while (true)
        {
            Action work;
            lock (_gate)
            {
                while (_next is null && !_stopping) Monitor.Wait(_gate);
                if (_next is null) return; // stopping, nothing left
                work = _next;
                _next = null;
            }
            work();
            lock (_gate)
            {
                if (_next is null) _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Stops the thread once the running work is done; work that never returns is left behind.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join(TimeSpan.FromSeconds(1));
    }
}

/// <summary>Runs each commit at once on the caller's thread (tools, tests that want commits in step).</summary>
public sealed class InlineCommitWorker : ICommitWorker
{
    public void Start(Action work) => work();
    public bool WaitIdle(TimeSpan timeout) => true;
    public void Dispose() { }
}
