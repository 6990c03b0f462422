using System.Globalization;

namespace Pelmix.Engine.Walkthroughs;

/// <summary>How a walkthrough run ended.</summary>
public sealed record WalkthroughResult(bool Won, string? Failure, double GameSeconds, long Frames)
{
    public override string ToString() => Won
        ? $"won in {GameSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s"
        : $"FAILED: {Failure}";
}

/// <summary>
/// Runs a walkthrough against the scene that is loaded, frame by frame, until it is won, fails or runs out of
/// time. The run fails when the scene reloads (a restart is a new attempt), when the caller's failure check or
/// a fail rule of the file says so, or at the time limit; leaving for another scene counts only if the goal
/// then holds.
/// </summary>
public static class WalkthroughSession
{
    public static WalkthroughResult Play(GameRuntime game, Walkthrough walk, WalkthroughOptions? options = null)
    {
        options ??= new WalkthroughOptions();
        string scene = game.Scenes.ActiveName ?? throw new InvalidOperationException("load a scene before playing its walkthrough");
        var runner = new WalkthroughRunner(walk, options);
        var previous = game.InputSource;
        game.InputSource = runner;
        int loads = game.Scenes.LoadCount;
        double start = game.Time.Now;
        long frames = 0;
        long frameLimit = (long)Math.Ceiling(walk.TimeoutSeconds * 60) * 2 + 60;
        try
        {
            while (true)
            {
                game.RunFrame();
                frames++;
                runner.Observe(game);
                double seconds = game.Time.Now - start;

                string? failure = runner.Fault;
                if (failure is null && game.Scenes.LoadCount != loads && game.Scenes.ActiveName == scene)
                    failure = "the scene reloaded";
                failure ??= options.Failed?.Invoke(game);
                var failRules = walk.FailRules;
                for (int i = 0; failure is null && i < failRules.Count; i++) // indexed: no enumerator per frame
                    if (failRules[i].Condition.Holds(runner)) failure = $"{failRules[i].Condition} (fail rule on line {failRules[i].Line})";
                if (failure is not null) return Fail(failure, runner, seconds, frames);

                if (walk.Goal.Holds(runner)) return new WalkthroughResult(true, null, seconds, frames);

                if (game.Scenes.LoadCount != loads)
                    return Fail($"left for scene \"{game.Scenes.ActiveName}\" without meeting {walk.Goal}", runner, seconds, frames);
                if (Math.Round(seconds, 6) >= walk.TimeoutSeconds)
                    return Fail($"timed out after {walk.TimeoutSeconds.ToString("0.##", CultureInfo.InvariantCulture)} s", runner, seconds, frames);
                // A paused game's time stands still, so the limit in game time alone could wait for ever.
                if (frames >= frameLimit)
                    return Fail($"the game stood still (paused?) for {frames - (long)Math.Round(seconds * 60)} of {frames} frames", runner, seconds, frames);
            }
        }
        finally
        {
            game.InputSource = previous;
        }
    }

    // Where the ball was and what the program waited for: enough to find the spot again.
    private static WalkthroughResult Fail(string reason, WalkthroughRunner runner, double seconds, long frames)
    {
        var inv = CultureInfo.InvariantCulture;
        string where = runner.Ball is { } ball
            ? $" at x = {ball.Position.X.ToString("0.0", inv)}, y = {ball.Position.Y.ToString("0.0", inv)}"
            : " with no ball";
        string step = runner.CurrentStep is { } s ? $", on line {s.Line} ({s})" : "";
        return new WalkthroughResult(false, $"{reason}{where}, {seconds.ToString("0.0", inv)} s in{step}", seconds, frames);
    }
}
