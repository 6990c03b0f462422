using Pelmix.Engine;
using Pelmix.Engine.Replays;
using Pelmix.Engine.Walkthroughs;
using Pelmix.Game;

namespace Pelmix.Desktop.Replays;

/// <summary>How the last attempt that reached the goal went, for the level-complete card.</summary>
public sealed record AttemptFinish(string Scene, int Ball, double Seconds, bool Timed, bool IsNewBest, double? Best, double CompletedAt);

/// <summary>
/// Records the player's attempts at the levels and keeps the best ones. An attempt is a level scene from its
/// start to its end: its input is recorded frame by frame from the moment the scene starts, and when the goal
/// is reached its time (game time from the scene's start, see <see cref="BestRunRules"/>) is offered to the
/// book together with the recording, the store and clock it started from, and the fingerprint of the state
/// at the goal, which a replay of the recording must arrive at too. An attempt that starts at a flag, or
/// without a chosen ball, is not recorded; a death or any scene change ends one.
/// </summary>
public sealed class AttemptRecorder
{
    private readonly GameRuntime _game;
    private readonly InputRecorder _recorder;
    private readonly RunRecordBook _book;
    private string? _scene;
    private int _ball;
    private RunStart _start;
    private IReadOnlyList<KeyValuePair<string, int>>? _store;
    private bool _recording;
    private bool _timed;

    public AttemptRecorder(GameRuntime game, InputRecorder recorder, RunRecordBook book)
    {
        _game = game;
        _recorder = recorder;
        _book = book;
        game.SceneStarting += OnSceneStarting;
    }

    /// <summary>The last attempt that reached its goal, until the next scene starts.</summary>
    public AttemptFinish? Finish { get; private set; }

    private void OnSceneStarting(string scene)
    {
        _recorder.Stop();
        _recording = false;
        Finish = null;
        _scene = scene;
        if (!BestRunRules.IsLevel(scene)) return;
        var store = _game.Store;
        _ball = BestRunRules.BallOf(store);
        _timed = BestRunRules.CountsForBest(store);
        if (!_timed) return;
        _start = RunStart.Of(_game);
        _store = store.Snapshot();
        _recorder.Begin(_game);
        _recording = true;
    }

    /// <summary>Called after every frame the game ran: notices a death or the goal. Costs a lookup otherwise.</summary>
    public void AfterFrame()
    {
        if (_scene is null || Finish is not null || !BestRunRules.IsLevel(_scene)) return;
        var manager = BestRunRules.Manager(_game);
        if (manager is null) return;
        if (manager.IsDying)
        {
            _recorder.Stop();
            _recording = false;
            return;
        }
        if (!manager.IsComplete) return;
        if (!_recording || !_recorder.IsRecording)
        {
            // won from a flag, without a chosen ball, or after more frames than a record holds: no best time
            Finish = new AttemptFinish(_scene, _ball, double.NaN, false, false, _ball == 0 ? null : _book.BestSeconds(_scene, _ball), manager.CompletedAt);
            _recording = false;
            return;
        }
        double seconds = manager.CompletedAt - _start.Now;
        _recorder.Stop();
        _recording = false;
        var run = new RunRecord
        {
            Scene = _scene,
            Ball = _ball,
            Start = _start,
            Store = _store!,
            Frames = _recorder.CopyFrames(),
            Path = _recorder.CopyPath(),
            Seconds = seconds,
            Hash = StateHash.Compute(_game),
        };
        var offer = _book.Offer(run);
        Finish = new AttemptFinish(_scene, _ball, seconds, _timed, offer.IsNewBest, offer.IsNewBest ? seconds : offer.Previous, manager.CompletedAt);
    }
}
