namespace Pelmix.Desktop.Watch;

/// <summary>
/// Looks at the content folder and the walkthrough every quarter second on a thread of its own and, after a
/// save, reads and checks them afresh there, so the game's frames never wait on the disk or the parser. The
/// game takes the newest result between two frames; a result it has not taken yet is replaced by a newer one.
/// </summary>
internal sealed class ContentWatcher : IDisposable
{
    public static readonly TimeSpan Interval = TimeSpan.FromSeconds(0.25);

    private readonly string _root;
    private readonly string? _walkFile;
    private readonly WatchedFiles _files;
    private readonly ManualResetEventSlim _stop = new();
    private Thread? _thread;
    private FreshContent? _ready;

    public ContentWatcher(string contentRoot, string? walkFile)
    {
        _root = contentRoot;
        _walkFile = walkFile;
        _files = new WatchedFiles(contentRoot, walkFile);
    }

    public string ContentRoot => _root;

    /// <summary>Begins watching: the first look reads what is on disk now (its faults are worth showing at once).</summary>
    public void Start()
    {
        if (_thread is not null) return;
        _thread = new Thread(Watch) { IsBackground = true, Name = "content watch" };
        _thread.Start();
    }

    private void Watch()
    {
        Publish(initial: true);
        while (!_stop.Wait(Interval)) Look();
    }

    /// <summary>One look: after a finished save, reads the content afresh and hands it over. True when it did.</summary>
    public bool Look()
    {
        if (!_files.SavedSinceLastTime(out bool walkSaved)) return false;
        Publish(initial: false, walkSaved);
        return true;
    }

    /// <summary>Reads the content as it is now and hands it over (tests and the first look).</summary>
    public void Publish(bool initial, bool walkSaved = false)
    {
        FreshContent fresh;
        try
        {
            fresh = FreshContent.Read(_root, _walkFile, initial, walkSaved);
        }
        catch (Exception e)
        {
            // whatever goes wrong on this thread must not end the game: it is said like a fault in a file
            fresh = FreshContent.Failed(e, initial);
        }
        Volatile.Write(ref _ready, fresh);
    }

    /// <summary>The newest result not taken yet, or null (called once a frame: it allocates nothing).</summary>
    public FreshContent? Take() => Interlocked.Exchange(ref _ready, null);

    public void Dispose()
    {
        _stop.Set();
        // a look still reading a huge folder finishes on its own: the process is ending, and the thread with it
        if (_thread is null || _thread.Join(TimeSpan.FromSeconds(2))) _stop.Dispose();
    }
}
