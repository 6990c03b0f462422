using System.Numerics;
using Pelmix.Desktop.Ads;
using Pelmix.Engine;
using Pelmix.Engine.Walkthroughs;
using Pelmix.Game;
using Raylib_cs;

namespace Pelmix.Desktop.Watch;

/// <summary>
/// Live reload of saved content (--watch), on the game's thread between two frames. When the watcher hands over
/// content read afresh whose scene to show builds (and whose templates all do), the content is swapped and the
/// scene is loaded by name through the game's normal scene load at the end of the frame, as a death reloads a
/// level: every script starts fresh and the store is kept, so a level whose flag was touched starts at that flag
/// again. The camera stays where it was, unless the save moved the camera itself, and a walkthrough driving the
/// game starts over. A fault is said in one line on screen and the running scene stays; the line stays until a
/// save mends it. <see cref="BackToStartKey"/> forgets the level's flags and reloads, as the restart button does.
/// </summary>
internal sealed class LiveReload : IDisposable
{
    public const KeyboardKey BackToStartKey = KeyboardKey.F5;

    private readonly GameRuntime _game;
    private readonly DesktopContent _content;
    private readonly ContentWatcher _watcher;
    private readonly Func<bool> _backToStartPressed;
    private readonly Func<Walkthrough, string, IInputSource>? _walkInput;
    private readonly Action<string?> _show;
    private readonly ViewKeeper _view;
    private readonly List<string> _problems = [];
    private Walkthrough? _walk;
    private string? _walkScene;
    private bool _restartWalk;
    private string[] _printed = [];

    /// <param name="walkInput">Makes the input source that plays a walkthrough in a scene, when one drives the game (--walk).</param>
    /// <param name="show">Puts the one-line fault on screen, or takes it away (null).</param>
    public LiveReload(GameRuntime game, DesktopContent content, ContentWatcher watcher, Func<bool> backToStartPressed,
        Func<Walkthrough, string, IInputSource>? walkInput, Action<string?> show)
    {
        _game = game;
        _content = content;
        _watcher = watcher;
        _backToStartPressed = backToStartPressed;
        _walkInput = walkInput;
        _show = show;
        _view = new ViewKeeper(game);
        game.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The fault on screen, or null.</summary>
    public string? Error { get; private set; }

    /// <summary>Starts watching the content the game reads (and the --walk file) and says so on standard error.</summary>
    public static LiveReload Start(GameRuntime game, DesktopContent content, string? walkFile, Func<bool> backToStartPressed,
        Func<Walkthrough, string, IInputSource>? walkInput, Action<string?> show)
    {
        var watcher = new ContentWatcher(content.Library.Root, walkFile);
        var reload = new LiveReload(game, content, watcher, backToStartPressed, walkInput, show);
        Console.Error.WriteLine($"pelmix: watching {content.Library.Root}{(walkFile is null ? "" : " and " + walkFile)}: a save reloads the scene; {BackToStartKey} goes back to the start");
        watcher.Start();
        return reload;
    }

    /// <summary>
    /// One displayed frame: fresh content goes in first, then the game's frame. A load the game asks for of a
    /// scene that will not build leaves the running scene as it is (the load is the frame's last step) and says why.
    /// </summary>
    public bool Advance(GameFrameDriver driver, in CardInput input)
    {
        BeforeFrame();
        bool advanced;
        try
        {
            advanced = driver.Advance(input);
        }
        catch (ContentException e)
        {
            advanced = Faulted(e);
        }
        AfterFrame();
        return advanced;
    }

    /// <summary>Between two frames: fresh content read since the last one is swapped in.</summary>
    public void BeforeFrame()
    {
        if (_watcher.Take() is { } fresh) Apply(fresh);
    }

    /// <summary>
    /// A frame ended on a scene or template that was already broken on disk: it is said, and the next good save
    /// loads what was asked for. The frame counts as run.
    /// </summary>
    public bool Faulted(ContentException e)
    {
        Say([e.Message]);
        return true;
    }

    /// <summary>After a frame: the key that goes back to the level's start.</summary>
    public void AfterFrame()
    {
        if (_backToStartPressed()) BackToStart();
    }

    /// <summary>The level from its start: the flags and the stars they keep are forgotten and the scene reloads.</summary>
    public void BackToStart()
    {
        if (_game.Scenes.ActiveName is not { } scene) return;
        StoreKeys.ClearLevelProgress(_game.Store);
        Reload(scene, keepView: false);
    }

    /// <summary>Takes content read afresh, or says why not (between frames).</summary>
    public void Apply(FreshContent fresh)
    {
        // after a load that failed, the scene the game asked for is the one to show once it builds; a saved
        // walkthrough plays again from the start of the scene it was playing (the level it wins, say)
        string? target = fresh.WalkSaved && _walkScene is not null ? _walkScene : _content.FailedScene ?? _game.Scenes.ActiveName;
        bool blocked = ListProblems(fresh, target);
        Say(_problems);
        if (blocked) return;

        _content.Replace(fresh.Library!);
        if (fresh.Walk is not null) _walk = fresh.Walk;
        // the first look read what the game already runs: nothing to reload
        if (!fresh.Initial && target is not null) Reload(target, keepView: target == _game.Scenes.ActiveName);
    }

    private void Reload(string scene, bool keepView)
    {
        // as the restart button does: a paused game would stay frozen behind a menu the fresh scene hides
        _game.Time.Speed = 1;
        _game.Audio.Paused = false;
        if (keepView) _view.Keep(scene);
        _restartWalk = _walkInput is not null;
        _game.Scenes.RequestLoad(scene);
    }

    private void OnSceneLoaded(string scene)
    {
        _view.OnLoaded(scene);
        _walkScene ??= scene; // the first scene is the one the walkthrough began in
        if (!_restartWalk) return;
        _restartWalk = false;
        _walkScene = scene;
        // the runner counts its time from its first frame: the scene's first one
        var walk = _walk ?? (_game.InputSource as WalkthroughRunner)?.Walkthrough;
        if (walk is not null && _walkInput is not null) _game.InputSource = _walkInput(walk, scene);
    }

    /// <summary>
    /// Fills <see cref="_problems"/> with every fault of <paramref name="fresh"/>, those that keep it out first;
    /// true when one does. Another scene's fault does not: it is said, and the game meets it if it loads that scene.
    /// </summary>
    private bool ListProblems(FreshContent fresh, string? target)
    {
        _problems.Clear();
        if (fresh.OpenProblem is not null || fresh.Library is null)
        {
            _problems.Add(fresh.OpenProblem ?? "the content could not be read");
            if (fresh.WalkProblem is not null) _problems.Add(fresh.WalkProblem);
            return true;
        }
        var library = fresh.Library;
        string folder = Path.GetFileName(Path.TrimEndingDirectorySeparator(library.Root));
        if (target is not null)
        {
            if (fresh.SceneProblems.TryGetValue(target, out var own)) _problems.Add(own);
            else if (!library.HasScene(target) && !_content.IsShowcase(target)) _problems.Add($"{folder}/scenes.json: the scene list no longer has \"{target}\"");
        }
        _problems.AddRange(fresh.TemplateProblems);
        if (!SameLayers(library.Layers, _game.Layers))
            _problems.Add($"{folder}/layers.json: the layers changed; they take effect when the game starts again");
        if (fresh.WalkProblem is not null) _problems.Add(fresh.WalkProblem);
        bool blocked = _problems.Count > 0;
        foreach (var (scene, line) in fresh.SceneProblems)
            if (scene != target) _problems.Add(line);
        return blocked;
    }

    private static bool SameLayers(LayerTable a, LayerTable b) => a.Names.SequenceEqual(b.Names) && a.NeverMeet.SequenceEqual(b.NeverMeet);

    // The first fault goes on screen, with how many more there are; each new set of faults goes to standard error once.
    private void Say(IReadOnlyList<string> problems)
    {
        string? line = problems.Count switch
        {
            0 => null,
            1 => problems[0],
            _ => $"{problems[0]} (and {problems.Count - 1} more)",
        };
        if (!problems.SequenceEqual(_printed))
        {
            foreach (var p in problems) Console.Error.WriteLine($"pelmix: {p}");
            _printed = [.. problems];
        }
        if (line == Error) return;
        Error = line;
        _show(line);
    }

    public void Dispose()
    {
        _game.SceneLoaded -= OnSceneLoaded;
        _watcher.Dispose();
    }

    /// <summary>
    /// Keeps the view across a reload of the same scene: the cameras that start where the main one stood in the
    /// file start where it was instead (a camera that follows the ball moves on from there). A save that moved
    /// the camera itself shows the camera where the file now puts it.
    /// </summary>
    private sealed class ViewKeeper(GameRuntime game)
    {
        private Vector3? _fromFile;
        private (string Scene, Vector3 At, Vector3? FromFile)? _kept;

        public void Keep(string scene)
        {
            if (Camera.Main(game) is { } cam) _kept = (scene, cam.Owner.Position, _fromFile);
        }

        public void OnLoaded(string scene)
        {
            var fromFile = Camera.Main(game)?.Owner.Position;
            if (_kept is { } kept && kept.Scene == scene && fromFile is { } start && kept.FromFile == start)
            {
                var all = game.Objects.All;
                for (int i = 0; i < all.Count; i++)
                    if (all[i].Position == start && all[i].GetComponent<Camera>() is not null) all[i].Position = kept.At;
            }
            _fromFile = fromFile;
            _kept = null;
        }
    }
}
