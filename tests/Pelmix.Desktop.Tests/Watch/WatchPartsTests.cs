/*
 * Calls the watch's file polling, its choice of folder, the command-line switch and the text
 * cutting directly, with no game or window started. The polling and folder tests lay out real
 * files with Make under a temporary folder, which is new for each test case because xUnit builds
 * the class anew for each; Dispose removes it. The other two pass values in and check what comes
 * back. Order matters in the polling test: WatchedFiles is made once its starting files exist, and
 * each later call is one look at the disk.
 */
using Pelmix.Desktop.Rendering;
using Pelmix.Desktop.Watch;

namespace Pelmix.Desktop.Tests.Watch;

/// <summary>The pieces of live reload on their own: what counts as a save, which folder is watched, the option, the line on screen.</summary>
public sealed class WatchPartsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("pelmix-watch-parts-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Creates the parent folders as needed and overwrites a file already there; the returned path
    /// is what the tests then change or compare.
    /// </summary>
    private string Make(string relative, string text = "{}")
    {
        var path = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Each text must match a case of the switch in the test. One that matched none would change
    /// nothing on disk, and the test would fail waiting for a save.
    /// </summary>
    public static TheoryData<string, bool> Saves => new()
    {
        // what happens on disk, and whether it is the walkthrough's save
        { "rewrite a scene", false },
        { "touch a template", false },
        { "add a scene", false },
        { "remove a template", false },
        { "rewrite the walkthrough", true },
        { "write a file that is not content", false },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_save_counts_once_and_only_once_it_has_stayed_put_for_a_look(string what, bool walk)
    {
        var root = Path.Combine(_dir, "content");
        var scene = Make("content/scenes/a.json");
        var template = Make("content/templates/t.json");
        var walkFile = Make("a.walk", "hold right\n");
        // Made after the three files are written, so they are the state it starts from and the
        // first look reports nothing.
        var files = new WatchedFiles(root, walkFile);
        Assert.False(files.SavedSinceLastTime(out _)); // nothing yet

        // The touched template keeps its text, so only its time can show the change. Five seconds
        // ahead keeps the new stamp apart from the first even where the disk's clock is coarse.
        var later = DateTime.UtcNow.AddSeconds(5);
        switch (what)
        {
            case "rewrite a scene": File.WriteAllText(scene, "{ \"objects\": [] }"); break;
            case "touch a template": File.SetLastWriteTimeUtc(template, later); break;
            case "add a scene": Make("content/scenes/lab/b.json"); break;
            case "remove a template": File.Delete(template); break;
            case "rewrite the walkthrough": File.WriteAllText(walkFile, "hold left\n"); File.SetLastWriteTimeUtc(walkFile, later); break;
            case "write a file that is not content": Make("content/README.md", "notes"); break;
        }

        // README.md lies inside the watched folder, so this case shows that being there is not
        // enough to count as a save.
        bool content = what != "write a file that is not content";
        Assert.False(files.SavedSinceLastTime(out _), "a change is taken only once it has stayed put for a look");
        // For a rewritten scene the four looks give false (nothing yet), false (just changed),
        // true (unchanged since the last look), false (already reported).
        Assert.Equal(content, files.SavedSinceLastTime(out bool walkSaved));
        Assert.Equal(walk, walkSaved);
        Assert.False(files.SavedSinceLastTime(out _)); // once
    }

    [Fact]
    public void The_watched_folder_is_the_one_a_developer_edits_not_the_builds_copy()
    {
        // a repository with its content, and a build of the program inside it carrying a copy
        var repo = Make("repo/content/scenes.json");
        // This copy lies beside the program, the nearest content folder to it, yet the
        // repository's folder further up must win.
        var copy = Make("repo/src/Game/bin/Debug/content/scenes.json");
        var program = Path.Combine(_dir, "repo", "src", "Game", "bin", "Debug");
        var elsewhere = Make("elsewhere/content/scenes.json");
        var installed = Make("opt/game/content/scenes.json");
        string Folder(string scenesJson) => Path.GetDirectoryName(scenesJson)!;

        // The program folder is given with a trailing slash here, as AppContext.BaseDirectory has
        // one, and without it below; both forms must work.
        Assert.Equal(Folder(repo), ContentSources.EditedRoot(null, program + "/", "/"));
        // A folder named outright wins, even though the program sits inside a repository.
        Assert.Equal(Folder(elsewhere), ContentSources.EditedRoot(Folder(elsewhere), program, "/"));
        // run from outside a repository: the folder above the current one, else the copy beside the program
        Assert.Equal(Folder(elsewhere), ContentSources.EditedRoot(null, Path.Combine(_dir, "opt", "game"), Path.Combine(_dir, "elsewhere")));
        Assert.Equal(Folder(installed), ContentSources.EditedRoot(null, Path.Combine(_dir, "opt", "game"), "/"));
        // Shows that the first answer was a choice between two folders that both exist.
        Assert.True(File.Exists(copy));
    }

    [Fact]
    public void The_option_turns_the_watch_on_and_is_refused_with_a_screenshot()
    {
        Assert.True(DesktopOptions.TryParse(["--scene", "hlevel1", "--watch"], out var options, out var error), error);
        Assert.True(options.Watch);
        Assert.True(DesktopOptions.TryParse(["--scene", "hlevel1"], out options, out _));
        Assert.False(options.Watch);
        // The screenshot has its --out, and the error must open with --watch, so a refusal on
        // other grounds would not pass.
        Assert.False(DesktopOptions.TryParse(["--shot", "hlevel1", "--out", "a.png", "--watch"], out _, out error));
        Assert.StartsWith("--watch ", error);
    }

    /// <summary>
    /// At 30 characters the cut falls after the colon: those 28 characters and the ellipsis make
    /// 29, and the space that would fill the last place is dropped. At width 0 the ellipsis is
    /// still returned, though it does not fit.
    /// </summary>
    [Theory]
    [InlineData("content/scenes/hlevel1.json: object 'x' field 'template': unknown template \"nope\"", 1000, "content/scenes/hlevel1.json: object 'x' field 'template': unknown template \"nope\"")]
    [InlineData("content/scenes/hlevel1.json: object 'x' field 'template': unknown template \"nope\"", 30, "content/scenes/hlevel1.json:…")]
    [InlineData("abc", 0, "…")]
    public void The_fault_line_is_cut_short_to_fit_the_screen(string text, float width, string shown)
    {
        // ten units a character
        Assert.Equal(shown, Overlays.FitLine(text, width * 10, t => t.Length * 10));
    }
}
