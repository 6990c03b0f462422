namespace Pelmix.Desktop.Watch;

/// <summary>
/// What the running game reads from disk: every .json file under the content folder (lists, scenes, templates)
/// and the walkthrough driving it, each by when it was last written and its length. Looked at again and again,
/// it says when a save has happened and has finished: an editor that truncates and then writes is seen between
/// the two as often as not, so a change counts once the files have stayed the same for one more look.
/// </summary>
internal sealed class WatchedFiles
{
    private readonly string _root;
    private readonly string? _walkFile;
    private List<Stamp> _seen = [];
    private List<Stamp> _taken = [];

    public WatchedFiles(string contentRoot, string? walkFile)
    {
        _root = contentRoot;
        _walkFile = walkFile is null ? null : Path.GetFullPath(walkFile);
        _seen = _taken = Look();
    }

    private readonly record struct Stamp(string Path, DateTime WrittenUtc, long Length);

    /// <summary>
    /// True once, when the files differ from those last reported and have not changed since the last look;
    /// <paramref name="walkSaved"/> says whether the walkthrough is among them.
    /// </summary>
    public bool SavedSinceLastTime(out bool walkSaved)
    {
        walkSaved = false;
        var now = Look();
        if (!now.SequenceEqual(_seen))
        {
            _seen = now; // still being written, perhaps: look again next time
            return false;
        }
        if (now.SequenceEqual(_taken)) return false;
        walkSaved = _walkFile is not null && now.Count > 0 && _taken.Count > 0 && now[^1] != _taken[^1];
        _taken = now;
        return true;
    }

    private List<Stamp> Look()
    {
        var stamps = new List<Stamp>(128);
        try
        {
            if (Directory.Exists(_root))
                foreach (var file in Directory.EnumerateFiles(_root, "*.json", SearchOption.AllDirectories)) Add(stamps, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return _seen; // a folder renamed or removed while we looked: the next look sees how it ended
        }
        stamps.Sort(static (a, b) => string.CompareOrdinal(a.Path, b.Path));
        if (_walkFile is not null) Add(stamps, _walkFile);
        return stamps;
    }

    private static void Add(List<Stamp> stamps, string file)
    {
        var info = new FileInfo(file);
        // a file that is gone counts as one of no length: its coming back is a change too
        stamps.Add(info.Exists ? new Stamp(file, info.LastWriteTimeUtc, info.Length) : new Stamp(file, default, -1));
    }
}
