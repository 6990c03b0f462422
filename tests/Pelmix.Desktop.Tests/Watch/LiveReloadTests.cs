using System.Numerics;
using Pelmix.Desktop.Ads;
using Pelmix.Desktop.Watch;
using Pelmix.Engine;
using Pelmix.Engine.Walkthroughs;
using Pelmix.Game;

namespace Pelmix.Desktop.Tests.Watch;

/// <summary>
/// Live reload in the desktop's frame, headless: saves into a copy of the content, the watcher's looks taken by
/// hand, the frames run one by one as the window runs them.
/// </summary>
public sealed class LiveReloadTests : IDisposable
{
    private readonly WatchedContent _files = new();
    private readonly List<string?> _shown = [];
    private GameRuntime _game = null!;
    private ContentWatcher _watcher = null!;
    private LiveReload _reload = null!;
    private GameFrameDriver _driver = null!;
    private bool _backToStart;

    private void Start(string scene, string? walkFile = null)
    {
        var content = ContentSources.Open(_files.Root);
        var store = new StateStore();
        // what the level select leaves before a level loads
        store.Set(StoreKeys.Selection, 1);
        store.Set(StoreKeys.TotalLives, 5);
        _game = new GameRuntime(content, store);
        _watcher = new ContentWatcher(_files.Root, walkFile);
        Func<Walkthrough, string, IInputSource>? walkInput = walkFile is null ? null : (w, s) => new WalkthroughRunner(w, LevelWalkthrough.For(s));
        _reload = new LiveReload(_game, content, _watcher, () => _backToStart, walkInput, _shown.Add);
        _driver = new GameFrameDriver(_game, new HouseAdBoard());
        if (walkFile is not null) _game.InputSource = walkInput!(Walkthrough.Load(walkFile), scene);
        _game.LoadSceneNow(scene);
        _watcher.Publish(initial: true); // what the watch's thread does first
        Frames(1);
    }

    public void Dispose()
    {
        _reload?.Dispose();
        _game?.Dispose();
        _files.Dispose();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _reload.Advance(_driver, default);
    }

    /// <summary>A save, seen by the watcher once it has stayed put for a look, then the next frame.</summary>
    private void Save(string relative, string text)
    {
        _files.Save(relative, text);
        Assert.False(_watcher.Look(), "a save is taken only once it has stayed the same for one more look");
        Assert.True(_watcher.Look(), "the watcher did not see the save");
        Frames(1);
    }

    private SceneObject Crate => _game.Objects.FindWithTag(LevelCalls.BallTag)!;
    private Vector3 CameraAt => Camera.Main(_game)!.Owner.Position;

    [Fact]
    public void A_saved_scene_reloads_fresh_from_disk_with_the_view_kept()
    {
        Start(WatchedContent.Scene);
        var oldCrate = Crate;
        Camera.Main(_game)!.Owner.Position = new Vector3(5, 2.5f, -10); // where the player had the view

        Save(WatchedContent.SceneFile(WatchedContent.Scene), WatchedContent.Fixture(crateX: 4));

        Assert.Equal(2, _game.Scenes.LoadCount);
        Assert.True(oldCrate.IsDestroyed);
        Assert.Equal(new Vector2(4, 1), Crate.Position2);
        Assert.Equal(new Vector3(5, 2.5f, -10), CameraAt);
        Assert.Null(_reload.Error);
        Assert.Empty(_shown);

        // a save that moves the camera itself shows it where the file now has it
        Save(WatchedContent.SceneFile(WatchedContent.Scene), WatchedContent.Fixture(crateX: 4, cameraX: 9));
        Assert.Equal(3, _game.Scenes.LoadCount);
        Assert.Equal(new Vector3(9, 2, -10), CameraAt);
    }

    public static TheoryData<string, string?, string> BrokenSaves => new()
    {
        // the file, what it becomes (null: broken JSON), what the line on screen names
        { WatchedContent.SceneFile(WatchedContent.Scene), null, "content/scenes/lab/watch_a.json: " },
        { WatchedContent.SceneFile(WatchedContent.Scene), "{ \"objects\": [{ \"id\": \"x\", \"template\": \"nope\" }] }", "content/scenes/lab/watch_a.json: object 'x' field 'template': unknown template \"nope\"" },
        // any template: a scene may spawn one by name in the middle of a frame
        { "templates/star.json", null, "content/templates/star.json: " },
        { "scenes.json", null, "content/scenes.json: " },
        { "scenes.json", "{ \"scenes\": [\"star\"] }", "content/scenes.json: the scene list no longer has \"watch_a\"" },
        { "layers.json", "[\"Player\", \"Enemy\", \"Zone\", \"Bound\", \"Extra\"]", "content/layers.json: the layers changed; they take effect when the game starts again" },
    };

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void A_broken_save_keeps_the_running_scene_and_says_why_until_a_good_save(string file, string? text, string said)
    {
        Start(WatchedContent.Scene);
        var good = _files.Read(file);
        var crate = Crate;
        long frame = _game.Time.FrameCount;

        Save(file, text ?? WatchedContent.Broken);

        Assert.StartsWith(said, _reload.Error);
        Assert.Equal(_reload.Error, Assert.Single(_shown));
        Assert.Equal(1, _game.Scenes.LoadCount);
        Frames(30);
        Assert.Equal(frame + 31, _game.Time.FrameCount);
        Assert.False(crate.IsDestroyed);
        // the scene as it was still reloads as after a death, from what was read before the save
        _game.Scenes.RequestLoad(WatchedContent.Scene);
        Frames(1);
        Assert.Equal(2, _game.Scenes.LoadCount);
        Assert.Equal(new Vector2(1, 1), Crate.Position2);
        Assert.StartsWith(said, _reload.Error); // still said: nothing mended it

        _files.Save(file, good);
        Save(WatchedContent.SceneFile(WatchedContent.Scene), WatchedContent.Fixture(crateX: 3));
        Assert.Null(_reload.Error);
        Assert.Null(_shown[^1]);
        Assert.Equal(3, _game.Scenes.LoadCount);
        Assert.Equal(new Vector2(3, 1), Crate.Position2);
    }

    [Fact]
    public void Another_scene_broken_is_said_and_a_load_of_it_leaves_the_game_running_until_mended()
    {
        Start(WatchedContent.Scene);
        var other = WatchedContent.SceneFile(WatchedContent.Other);

        Save(other, WatchedContent.Broken);

        Assert.Equal(2, _game.Scenes.LoadCount); // the scene on screen builds: it reloads
        Assert.StartsWith("content/scenes/lab/watch_b.json: ", _reload.Error);

        // the game itself asks for the broken scene (a level's end, say): no crash, the scene stays
        _game.Scenes.RequestLoad(WatchedContent.Other);
        Frames(2);
        Assert.Equal(WatchedContent.Scene, _game.Scenes.ActiveName);
        Assert.StartsWith("content/scenes/lab/watch_b.json: ", _reload.Error);

        // mended, it is the scene the game asked for that comes
        Save(other, WatchedContent.Fixture(crateX: 7));
        Assert.Equal(WatchedContent.Other, _game.Scenes.ActiveName);
        Assert.Equal(new Vector2(7, 1), Crate.Position2);
        Assert.Null(_reload.Error);
    }

    [Fact]
    public void A_broken_file_found_as_the_watch_begins_is_said_at_once_and_reloads_nothing()
    {
        _files.Save(WatchedContent.SceneFile(WatchedContent.Other), WatchedContent.Broken);

        Start(WatchedContent.Scene);

        Assert.StartsWith("content/scenes/lab/watch_b.json: ", _reload.Error);
        Assert.Equal(1, _game.Scenes.LoadCount);
    }

    // The level's flag, touched by putting the ball on it, and the ball once the level has settled after a reload.
    private void TouchFirstFlag()
    {
        Frames(20);
        var flag = _game.Objects.All.First(o => o.GetComponent<myflag>() is not null);
        _game.Objects.FindWithTag(LevelCalls.BallTag)!.Position = flag.Position + new Vector3(0, 1, 0);
        Frames(10);
        Assert.Equal(1, _game.Store.Get(StoreKeys.CheckpointValue));
    }

    private Vector2 BallAfterReload()
    {
        Frames(30); // the flag puts the ball at its marker 0.1 s into the level
        return _game.Objects.FindWithTag(LevelCalls.BallTag)!.Position2;
    }

    [Fact]
    public void A_level_touched_at_a_flag_starts_there_again_and_the_start_key_goes_back_to_its_start()
    {
        Start("hlevel1");
        var start = _game.Objects.FindWithTag(LevelCalls.BallTag)!.Position2;
        TouchFirstFlag();
        var marker = _game.Objects.FindWithTag("T1")!.Position2;

        Save("scenes/hlevel1.json", _files.Read("scenes/hlevel1.json")); // saved as it was

        Assert.Equal(2, _game.Scenes.LoadCount);
        Assert.Equal(1, _game.Store.Get(StoreKeys.CheckpointValue)); // the store is kept, as on a death
        Assert.True(Vector2.Distance(marker, BallAfterReload()) < 1f, "the ball is not back at the flag");

        _backToStart = true;
        Frames(1);
        _backToStart = false;
        Frames(1);
        Assert.Equal(3, _game.Scenes.LoadCount);
        Assert.Equal(0, _game.Store.Get(StoreKeys.CheckpointValue));
        Assert.True(Vector2.Distance(start, BallAfterReload()) < 1f, "the ball is not back at the start");
    }

    [Fact]
    public void A_paused_level_reloads_running()
    {
        Start("hlevel1");
        Frames(5);
        // what the pause button leaves
        _game.Time.Speed = 0;
        _game.Audio.Paused = true;

        Save("scenes/hlevel1.json", _files.Read("scenes/hlevel1.json"));

        Assert.Equal(1, _game.Time.Speed);
        Assert.False(_game.Audio.Paused);
    }

    [Fact]
    public void A_saved_walkthrough_plays_again_from_the_start_and_a_broken_one_leaves_the_old_one_playing()
    {
        var walkFile = _files.PathOf("walkthroughs/watch.walk");
        File.WriteAllText(walkFile, "hold right\n");
        Start("hlevel1", walkFile);
        Frames(90);
        Assert.True(_game.Objects.FindWithTag(LevelCalls.BallTag)!.Position.X > 2, "the walkthrough did not roll the ball right");

        Save("walkthroughs/watch.walk", "hold left\n");

        Assert.Equal(2, _game.Scenes.LoadCount);
        var runner = Assert.IsType<WalkthroughRunner>(_game.InputSource);
        Frames(90);
        Assert.True(_game.Objects.FindWithTag(LevelCalls.BallTag)!.Position.X < -2, "the saved walkthrough does not drive the ball");
        Assert.Equal(89 / 60.0, runner.Elapsed, 4); // counted from the reloaded level's first frame, as at start-up

        Save("walkthroughs/watch.walk", "hold left\nhop\n");

        Assert.Equal($"{walkFile}:2: unknown step \"hop\" (expected hold, release, jump, tap jump, wait, swipe, always, until, fail when or timeout)", _reload.Error);
        Assert.Same(runner, _game.InputSource);
        Assert.Equal(2, _game.Scenes.LoadCount);
    }
}
