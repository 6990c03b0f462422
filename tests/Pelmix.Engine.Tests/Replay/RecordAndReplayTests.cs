/*
 * Records the input of a toy game, plays it back in a second game and checks that scripts read the
 * same frames and the end state has the same hash. An InputRecorder sits between the devices and
 * the game, and Begin marks where a recording starts. Toy supplies the content and the list its
 * script writes to, and Record packs the recorder's copies with the start and the hash. Further
 * tests cover the ghost path, the need for a fresh game and input past the last frame.
 */
using System.Numerics;
using Pelmix.Engine.Replays;
using Pelmix.Engine.Walkthroughs;

namespace Pelmix.Engine.Tests.Replay;

/// <summary>The recorder keeps every frame the scripts read, and a replay hands them back as they were.</summary>
public class RecordAndReplayTests
{
    /// <summary>Writes down the whole input state in every frame, as a script sees it, and moves its ball with the stick.</summary>
    private sealed class InputLog : SceneScript
    {
        public List<InputFrame>? seen;

        public override void on_frame()
        {
            // Captured before the ball moves, so the list holds just what the script was given.
            seen?.Add(InputFrame.Capture(Input));
            // A full stick moves the ball 0.25 and turns it by -9 each frame, whatever the clock
            // says; the ghost path test counts on these numbers.
            Owner.Position += new Vector3(Input.Horizontal * 0.25f, Input.JumpPressed ? 0.5f : 0, 0);
            Owner.Rotation -= Input.Horizontal * 9;
        }
    }

    /// <summary>Devices that do something different with every field in every frame, held values and edges alike.</summary>
    private sealed class BusyDevices : IInputSource
    {
        private int _frame;

        public void Sample(InputState s, GameRuntime game)
        {
            // Counts its own samples, so the pattern does not depend on the game's clock. Fields
            // set only on some frames keep their last value in between, which tests held values as
            // well as edges.
            int f = _frame++;
            if (f % 5 == 0) s.Horizontal = MathF.Sin(f * 0.3f);
            // Builds on the value already in the state: from 0 it goes to 0.5, then back to 0, so
            // a lost value would show in later frames.
            if (f % 11 == 0) s.Vertical = -s.Vertical + 0.5f;
            s.JumpPressed = f % 13 == 0;
            if (f % 3 != 0) s.PointerPosition = new Vector2(100 + f * 1.37f, 700 - f * 0.61f);
            // Held for samples 0 to 19 of each 40, with the press on the first and the release on
            // sample 20, when held is already false.
            s.PointerHeld = f % 40 < 20;
            s.PointerPressed = f % 40 == 0;
            s.PointerReleased = f % 40 == 20;
            s.ScrollWheel = f % 17 == 0 ? -1 : 0;
            s.BackPressed = f == 77;
            s.SubmitPressed = f == 78;
            s.Navigate = f % 23 == 0 ? new Vector2(1, -1) : Vector2.Zero;
            s.TabStep = f % 29 == 0 ? -1 : 0;
        }
    }

    private sealed class Stick : IInputSource
    {
        public float X;
        public void Sample(InputState s, GameRuntime game) => s.Horizontal = X;
    }

    /// <summary>
    /// Every game made from this content writes to the same list, so a test must copy and clear it
    /// between runs. The warmup scene has no logging script and adds nothing to it.
    /// </summary>
    private static (CodeContent Content, List<InputFrame> Seen) Toy()
    {
        var seen = new List<InputFrame>();
        var content = new CodeContent()
            .Scene("warmup", () => [new SceneObject("nothing")])
            .Scene("toy", () =>
            {
                var ball = new SceneObject("ball", "p");
                ball.AddComponent(new InputLog { seen = seen });
                ball.AddComponent(new Body { kind = BodyKind.Kinematic });
                return [ball];
            });
        return (content, seen);
    }

    /// <summary>
    /// Call it when the run is over and before the game advances again, since the hash and the
    /// elapsed seconds are taken from the game as it stands.
    /// </summary>
    private static RunRecord Record(GameRuntime game, InputRecorder recorder, IReadOnlyList<KeyValuePair<string, int>> store, RunStart start) => new()
    {
        Scene = "toy",
        Ball = 1,
        Start = start,
        Store = store,
        Frames = recorder.CopyFrames(),
        Path = recorder.CopyPath(),
        Seconds = game.Time.Now - start.Now,
        Hash = StateHash.Compute(game),
    };

    [Fact]
    public void A_replay_reads_every_frame_as_it_was_read_and_ends_in_the_same_state()
    {
        var (content, seen) = Toy();
        using var played = new HeadlessHost(content);
        var game = played.Game;
        var recorder = new InputRecorder(new BusyDevices());
        game.InputSource = recorder;
        // the run starts part way into the game, as a level does after the menus: the clock is not at zero
        played.Load("warmup");
        game.RunFrames(7);
        game.Store.Set("selection", 3);
        RunStart start = default;
        IReadOnlyList<KeyValuePair<string, int>> store = [];
        // Subscribed after warmup has loaded, so it fires for the toy scene. Start, store and
        // recording are all taken at this one moment, before the scene's first frame, or the
        // replay would begin from a different state.
        game.SceneStarting += _ => { start = RunStart.Of(game); store = game.Store.Snapshot(); recorder.Begin(game); };
        game.LoadSceneNow("toy");
        game.RunFrames(300);
        // The round trip through the format makes the replay depend on what is really written out.
        var record = RunRecordFormat.Decode(RunRecordFormat.Encode(Record(game, recorder, store, start)));
        // The replay's script fills the same list, so the played frames must be copied before it
        // is cleared.
        var played1 = seen.ToArray();
        seen.Clear();

        using var replayed = new HeadlessHost(content);
        var result = ReplaySetup.Play(replayed.Game, record);

        Assert.Equal(300, result.Frames);
        Assert.Equal(played1, seen.ToArray());
        Assert.True(result.HashMatches, "the replay ended somewhere else");
        // The second game never ran the warmup, so equal counts show that the replay took over the
        // clock from the record's start.
        Assert.Equal(game.Time.FrameCount, replayed.Game.Time.FrameCount);
    }

    [Fact]
    public void The_ghost_path_is_sampled_by_game_time_so_a_pause_adds_nothing()
    {
        var (content, _) = Toy();
        using var host = new HeadlessHost(content);
        var game = host.Game;
        var stick = new Stick();
        var recorder = new InputRecorder(stick);
        game.InputSource = recorder;
        host.Load("toy");
        recorder.Begin(game);
        stick.X = 1;
        game.RunFrames(40);
        game.Time.Speed = 0;
        game.RunFrames(100); // paused: the stick still moves this ball, but the clock stands
        game.Time.Speed = 1;
        stick.X = 0;
        game.RunFrames(40);

        var path = recorder.CopyPath();
        // Input is recorded on paused frames too: 40 + 100 + 40 = 180.
        Assert.Equal(180, recorder.FrameCount);
        // Only the 80 frames on which the clock ran give samples; with a period of 4 frames that
        // is 20.
        Assert.Equal(80 / GhostPath.PeriodFrames, path.Samples.Count);
        Assert.True(path.TryAt(0, out var first, out _));
        Assert.Equal(Vector2.Zero, first);
        // Sample 0 is the start, so this time is five periods in. With a period of 4 that is 20
        // frames, giving x 5 and a turn of -180.
        Assert.True(path.TryAt(GhostPath.PeriodFrames / 60.0 * 5, out var fifth, out float turn));
        Assert.Equal(5 * GhostPath.PeriodFrames * 0.25f, fifth.X, 3); // where the ball stood 20 frames in
        Assert.Equal(-5 * GhostPath.PeriodFrames * 9f, turn, 2);
    }

    [Fact]
    public void A_replay_needs_a_fresh_game()
    {
        var (content, _) = Toy();
        using var used = new HeadlessHost(content);
        // Having loaded a scene is enough to make a game unfit; Start must throw instead of
        // replaying on top of it.
        used.Load("warmup");
        var record = RunRecordFormatTests.Sample();
        Assert.Throws<InvalidOperationException>(() => ReplaySetup.Start(used.Game, record));
    }

    [Fact]
    public void Past_its_last_frame_a_replay_lets_go_and_leaves_the_pointer_where_it_was()
    {
        var frames = new[] { new InputFrame { Horizontal = 1, PointerX = 30, PointerY = 40, Buttons = InputButtons.PointerHeld | InputButtons.Jump } };
        var input = new RecordedInput(frames);
        var state = new InputState();
        var (content, _) = Toy();
        using var host = new HeadlessHost(content);
        input.Sample(state, host.Game);
        Assert.True(state.JumpPressed && state.PointerHeld);
        // The only frame is used up, so this second sample must clear the stick and the buttons in
        // the same state object while the pointer stays at (30, 40).
        input.Sample(state, host.Game);
        Assert.True(input.Finished);
        Assert.Equal((0f, false, false, new Vector2(30, 40)), (state.Horizontal, state.JumpPressed, state.PointerHeld, state.PointerPosition));
    }
}
