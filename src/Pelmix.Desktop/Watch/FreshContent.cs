using Pelmix.Engine;
using Pelmix.Engine.Walkthroughs;

namespace Pelmix.Desktop.Watch;

/// <summary>
/// The content folder (and the walkthrough driving the game) read afresh from disk and checked through: every
/// template built once (so a template spawned by name mid-frame never reads a file) and every scene built once,
/// each fault kept as the loader's one line. Made off the main thread; the running game takes it whole or not at
/// all.
/// </summary>
internal sealed class FreshContent
{
    /// <summary>The folder read afresh; null when even its lists could not be read (see <see cref="OpenProblem"/>).</summary>
    public ContentLibrary? Library { get; private init; }
    /// <summary>Why the folder's lists (scenes.json, layers, sprites, sounds) could not be read.</summary>
    public string? OpenProblem { get; private init; }
    /// <summary>The scenes that would not build, with the loader's line for each.</summary>
    public IReadOnlyDictionary<string, string> SceneProblems { get; private init; } = new Dictionary<string, string>();
    /// <summary>The templates that would not build, in name order.</summary>
    public IReadOnlyList<string> TemplateProblems { get; private init; } = [];
    /// <summary>The walkthrough read afresh (null without --walk, or when it has a fault).</summary>
    public Walkthrough? Walk { get; private init; }
    public string? WalkProblem { get; private init; }
    /// <summary>The first look when the watch begins: what is on disk now, not a save.</summary>
    public bool Initial { get; init; }
    /// <summary>The save was (or included) the walkthrough's.</summary>
    public bool WalkSaved { get; private init; }

    public static FreshContent Read(string contentRoot, string? walkFile, bool initial = false, bool walkSaved = false)
    {
        Walkthrough? walk = null;
        string? walkProblem = null;
        if (walkFile is not null)
            try { walk = Walkthrough.Load(walkFile); }
            catch (WalkthroughException e) { walkProblem = e.Message; }

        ContentLibrary library;
        try
        {
            library = ContentSources.OpenLibrary(contentRoot);
        }
        catch (ContentException e)
        {
            return new FreshContent { OpenProblem = e.Message, Walk = walk, WalkProblem = walkProblem, Initial = initial, WalkSaved = walkSaved };
        }
        var templates = new List<string>();
        foreach (var name in library.TemplateNames)
            try { library.FindTemplate(name); }
            catch (ContentException e) { templates.Add(e.Message); }
        var scenes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in library.SceneNames)
            try { library.BuildScene(name); }
            catch (ContentException e) { scenes[name] = e.Message; }
        return new FreshContent
        {
            Library = library, SceneProblems = scenes, TemplateProblems = templates, Walk = walk, WalkProblem = walkProblem,
            Initial = initial, WalkSaved = walkSaved,
        };
    }

    /// <summary>A look that failed in a way the loader never reports (a fault of ours): said in one line, like the rest.</summary>
    public static FreshContent Failed(Exception e, bool initial) =>
        new() { OpenProblem = $"could not read the content: {e.GetType().Name}: {ContentText.OneLine(e.Message)}", Initial = initial };
}
