namespace Pelmix.Engine;

/// <summary>The scene list, the active scene and a requested load, carried out at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly IContentSource _content;

    internal SceneManager(IContentSource content) => _content = content;

    public IReadOnlyList<string> SceneNames => _content.SceneNames;
    public string? ActiveName { get; internal set; }
    public int ActiveIndex => ActiveName is null ? -1 : IndexOf(ActiveName);

    /// <summary>The scene that will load at the end of this frame, if any.</summary>
    public string? PendingLoad { get; private set; }

    /// <summary>How many scene loads have happened (the first scene counts).</summary>
    public int LoadCount { get; internal set; }

    /// <summary>Game time at which the active scene started: its level time counts from here.</summary>
    public double StartedAt { get; internal set; }

    public int IndexOf(string name)
    {
        var names = _content.SceneNames;
        for (int i = 0; i < names.Count; i++)
            if (names[i] == name) return i;
        return -1;
    }

    public bool Exists(string name) => IndexOf(name) >= 0;

    /// <summary>Asks for <paramref name="name"/> to load at the end of the frame; unknown names are ignored.</summary>
    public bool RequestLoad(string name)
    {
        if (!Exists(name)) return false;
        PendingLoad = name;
        return true;
    }

    public bool RequestLoad(int position)
    {
        var names = _content.SceneNames;
        if (position < 0 || position >= names.Count) return false;
        PendingLoad = names[position];
        return true;
    }

    internal string? TakePending()
    {
        var p = PendingLoad;
        PendingLoad = null;
        return p;
    }

    internal IReadOnlyList<SceneObject> Build(string name) => _content.BuildScene(name);
    internal SceneObject? FindTemplate(string name) => _content.FindTemplate(name);
}
