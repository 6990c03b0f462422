using Pelmix.Desktop.Rendering;
using Pelmix.Desktop.Replays;
using Pelmix.Engine;
using Pelmix.Engine.Replays;
using Pelmix.Engine.Walkthroughs;
using Pelmix.Game;

namespace Pelmix.Desktop.Tests.Replays;

/// <summary>
/// A game as a player reaches a level (the level select first, so the clock is well past zero), with the
/// desktop's attempt recorder on its input; the levels' own walkthroughs play in place of the devices.
/// </summary>
internal sealed class Attempts
{
    /// <summary>The test classes that share the content: it is read on one thread at a time.</summary>
    public const string Collection = "attempts";

    public static readonly Lazy<ContentLibrary> Content = new(() =>
        ContentLibrary.Open(ContentLibrary.FindContentRoot(AppContext.BaseDirectory)!, GameScripts.CreateRegistry()));

    public readonly StateStore Store = new();
    public readonly RunRecordBook Book;
    public readonly GameRuntime Game;
    public readonly AttemptRecorder Recorder;
    public readonly LevelClock Clock = new();
    private readonly Source _devices = new();

    public Attempts(int ball = 1, RunRecordBook? book = null)
    {
        Book = book ?? RunRecordBook.InMemory();
        if (ball != 0) Store.Set(StoreKeys.Selection, ball);
        Game = new GameRuntime(Content.Value, Store);
        var recorder = new InputRecorder(_devices);
        Recorder = new AttemptRecorder(Game, recorder, Book);
        Game.InputSource = recorder;
        Game.LoadSceneNow(SceneNames.LevelSelect);
        Game.RunFrames(97);
    }

    /// <summary>Plays the level by its walkthrough until the goal (or a death), as the desktop does after each frame.</summary>
    public AttemptFinish? Play(string scene, string? program = null, int checkpoint = 0)
    {
        var walk = program is null ? Walkthrough.Load(Path.Combine(Content.Value.Root, "walkthroughs", scene + ".walk")) : Walkthrough.Parse(program);
        _devices.Inner = new WalkthroughRunner(walk, LevelWalkthrough.For(scene));
        if (checkpoint != 0) { Store.Set(StoreKeys.CheckpointValue, checkpoint); Store.Set(StoreKeys.TotalLives, 4); }
        Game.LoadSceneNow(scene);
        Clock.SceneLoaded(Game);
        int lives = Store.Get(StoreKeys.TotalLives);
        for (int i = 0; i < 60 * 90 && Recorder.Finish is null && Store.Get(StoreKeys.TotalLives) >= lives; i++)
        {
            Game.RunFrame();
            Recorder.AfterFrame();
            Clock.Update(BestRunRules.Manager(Game), Game.Time.Now);
        }
        return Recorder.Finish;
    }

    private sealed class Source : IInputSource
    {
        public IInputSource? Inner;
        public void Sample(InputState state, GameRuntime game) => Inner?.Sample(state, game);
    }
}

[CollectionDefinition(Attempts.Collection)]
public sealed class AttemptsCollection;
