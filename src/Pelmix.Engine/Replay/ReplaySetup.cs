using Pelmix.Engine.Walkthroughs;

namespace Pelmix.Engine.Replays;

/// <summary>How a replay ended: the frames it ran and the fingerprint of the state they left.</summary>
public sealed record ReplayResult(int Frames, string Hash, bool HashMatches);

/// <summary>
/// Starts a recorded run again on a fresh game: the store as the scene found it, the clock, speed and audio
/// master where they were, the record's frames as the input, then the scene. From there every frame is the
/// recorded one, headless or in a window alike.
/// </summary>
public static class ReplaySetup
{
    /// <summary>Sets <paramref name="game"/> up as the record's run began and loads its scene; returns the input it plays.</summary>
    /// <exception cref="InvalidOperationException">The game has run a scene or written its store already.</exception>
    public static RecordedInput Start(GameRuntime game, RunRecord record)
    {
        // anything left over from another run would be in the state the fingerprint covers
        if (game.Scenes.LoadCount != 0 || game.Time.FrameCount != 0 || game.Store.Snapshot().Count != 0)
            throw new InvalidOperationException("a replay starts on a fresh game with an empty store");
        foreach (var (key, value) in record.Store) game.Store.Set(key, value);
        var start = record.Start;
        game.Time.Resume(start.Now, start.Frame, start.Step);
        game.Time.Speed = start.Speed;
        game.Audio.Volume = start.Volume;
        game.Audio.Paused = start.AudioPaused;
        var input = new RecordedInput(record.Frames);
        game.InputSource = input;
        game.LoadSceneNow(record.Scene);
        return input;
    }

    /// <summary>Replays every frame of the record and fingerprints the state they leave.</summary>
    public static ReplayResult Play(GameRuntime game, RunRecord record)
    {
        var input = Start(game, record);
        while (!input.Finished) game.RunFrame();
        string hash = StateHash.Compute(game);
        return new ReplayResult(input.Played, hash, hash == record.Hash);
    }
}
