/*
 * Checks when routines started by a script resume, and when they end. StepsWith notes the frame
 * number at its start and after each wait, so the lists show exactly which frames a routine ran
 * in. The second class checks that handles to ended routines stay harmless once newer ones are
 * running.
 */
using Pelmix.Engine;

namespace Pelmix.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// A negative number stands for Wait.NextFrame; others are seconds of game time. One wait gives
    /// two entries, the first made before anything is yielded.
    /// </summary>
    private static IEnumerator<Wait> StepsWith(List<long> frames, GameRuntime game, params double[] waits)
    {
        frames.Add(game.Time.FrameCount);
        foreach (var w in waits)
        {
            yield return w < 0 ? Wait.NextFrame : Wait.Seconds(w);
            frames.Add(game.Time.FrameCount);
        }
    }

    /// <summary>
    /// The wait is rounded up to whole frames, with one as the least: 0.02 s is 1.2 frames and
    /// resumes after 2, while 0.3 s is exactly 18 and must not slip to 19 through rounding.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.01, 1)]
    [InlineData(1.0 / 60, 1)]
    [InlineData(0.02, 2)]
    [InlineData(0.3, 18)]
    [InlineData(1.8, 108)]
    [InlineData(-1, 1)] // one frame
    public void A_wait_resumes_in_the_first_frame_at_or_after_its_end(double wait, int framesLater)
    {
        var game = new GameRuntime(new CodeContent().Scene("s", () => [new SceneObject()]));
        game.LoadSceneNow("s");
        var script = game.Objects.All[0].AddComponent(new Probe());
        game.RunFrames(3);
        long start = game.Time.FrameCount;
        var frames = new List<long>();

        script.StartRoutine(StepsWith(frames, game, wait));
        Assert.Equal([start], frames); // the first step ran inside the start call
        // The three extra frames would expose a second or late resume.
        game.RunFrames(framesLater + 3);
        Assert.Equal([start, start + framesLater], frames);
    }

    [Fact]
    public void Routines_run_one_step_per_frame_on_their_own_and_stop_at_speed_zero_and_with_their_object()
    {
        var game = new GameRuntime(new CodeContent().Scene("s", () => [new SceneObject()]));
        game.LoadSceneNow("s");
        var obj = game.Objects.All[0];
        var script = obj.AddComponent(new Probe());
        var a = new List<long>();
        var b = new List<long>();
        script.StartRoutine(StepsWith(a, game, 0, 0, 0));
        game.RunFrame();
        script.StartRoutine(StepsWith(b, game, 0.05));
        Assert.Equal([0L, 1], a);
        Assert.Equal([1L], b);

        game.Time.Speed = 0;
        // Frames still count at speed zero, so the counter goes from 1 to 21 and the next resume
        // is seen in frame 22. Even a zero-second wait holds until the speed returns.
        game.RunFrames(20);
        Assert.Equal([0L, 1], a);
        game.Time.Speed = 1;
        game.RunFrame();
        Assert.Equal([0L, 1, 22], a);

        game.DestroyNow(obj);
        game.RunFrames(10);
        Assert.Equal([0L, 1, 22], a);
        // b needed three frames of game time and got only one before its object was destroyed, so
        // its second entry is never made.
        Assert.Single(b);
        Assert.Equal(0, game.Routines.Count);
    }
}

public class RoutineReuseTests
{
    private static IEnumerator<Wait> Waits(List<string> log, string name, int frames)
    {
        for (int i = 0; i < frames; i++) yield return Wait.NextFrame;
        log.Add(name);
    }

    [Fact]
    public void A_handle_to_an_ended_routine_stays_ended_and_cannot_stop_the_routine_that_reuses_its_place()
    {
        var game = new GameRuntime(new CodeContent().Scene("s", () => [new SceneObject()]));
        game.LoadSceneNow("s");
        var script = game.Objects.All[0].AddComponent(new Probe());
        var log = new List<string>();

        var first = script.StartRoutine(Waits(log, "first", 1));
        var instant = script.StartRoutine(Waits(log, "instant", 0));
        // With no wait to yield, the routine logs its name and finishes before the handle is
        // returned.
        Assert.True(instant.IsFinished); // it ended inside the start call
        game.RunFrames(3);
        Assert.True(first.IsFinished);

        var second = script.StartRoutine(Waits(log, "second", 2));
        // Both handles refer to ended routines, and the default one never had any. None of these
        // calls may touch the running second routine.
        first.Stop();
        instant.Stop();
        default(RoutineHandle).Stop();
        Assert.False(second.IsFinished);
        game.RunFrames(3);
        Assert.Equal(["instant", "first", "second"], log);
        Assert.True(second.IsFinished);

        var third = script.StartRoutine(Waits(log, "third", 2));
        // Stopped before its waits are over, so the line that logs "third" is never reached.
        third.Stop();
        game.RunFrames(3);
        Assert.Equal(["instant", "first", "second"], log);
        Assert.Equal(0, game.Routines.Count);
    }
}
