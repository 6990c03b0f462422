using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Desktop;

/// <summary>
/// Where the desktop's scenes come from: the content folder, with the showcase scenes after the game's own
/// (so the game's scene positions do not move). The content folder travels with the build; without one the
/// game cannot run, and says so, rather than quietly showing the showcase alone.
/// </summary>
public static class ContentSources
{
    /// <summary>
    /// The given folder, else the one next to the program (or above it, in the repository), else one above the
    /// current folder. The program's own comes first: a stray "content" folder where the player happens to
    /// start the game must not replace the game's.
    /// </summary>
    public static DesktopContent Open(string? contentRoot) =>
        Open(contentRoot, [AppContext.BaseDirectory, Directory.GetCurrentDirectory()]);

    /// <summary>The same, looking for a content folder above each of <paramref name="searchFrom"/> in turn.</summary>
    internal static DesktopContent Open(string? contentRoot, IEnumerable<string> searchFrom)
    {
        var root = contentRoot ?? searchFrom.Select(static s => ContentLibrary.FindContentRoot(s)).FirstOrDefault(static r => r is not null)
            ?? throw new ContentException(
                $"no content folder found: the game's content/ folder (with scenes.json) belongs next to the program in {AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)}; give another with --content DIR");
        if (!File.Exists(Path.Combine(root, "scenes.json")))
            throw new ContentException($"{root}: no scenes.json in this content folder");
        return new DesktopContent(OpenLibrary(root), Showcase.Content());
    }

    /// <summary>A content folder read afresh, with the game's scripts and the physics components registered.</summary>
    public static ContentLibrary OpenLibrary(string root)
    {
        var registry = Game.GameScripts.CreateRegistry();
        if (registry.TypeOf(nameof(Body)) is null) PhysicsComponents.Register(registry);
        return ContentLibrary.Open(root, registry);
    }

    /// <summary>
    /// The content folder a developer edits, for live reload: the given one, else the first above the program's
    /// folder (the repository's, when the program runs from a build inside it: a build reads a copy of the
    /// content beside the program, which saved edits never reach), else one above the current folder, else the
    /// copy beside the program; null when there is none.
    /// </summary>
    public static string? EditedRoot(string? contentRoot) => EditedRoot(contentRoot, AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    internal static string? EditedRoot(string? contentRoot, string programFolder, string currentFolder)
    {
        if (contentRoot is not null) return Path.GetFullPath(contentRoot);
        var above = Directory.GetParent(Path.TrimEndingDirectorySeparator(Path.GetFullPath(programFolder)))?.FullName;
        return (above is null ? null : ContentLibrary.FindContentRoot(above))
            ?? ContentLibrary.FindContentRoot(currentFolder)
            ?? ContentLibrary.FindContentRoot(programFolder);
    }

    /// <summary>The outline of an object's chain collider, for terrain that draws its collider.</summary>
    public static IReadOnlyList<Vector2>? ColliderOutline(SceneObject o) => o.GetComponent<ChainCollider>()?.points;
}
