using System.Numerics;
using Pelmix.Desktop.Rendering;
using Pelmix.Desktop.Replays;
using Pelmix.Engine;
using Pelmix.Engine.Replays;
using Pelmix.Engine.Walkthroughs;
using Pelmix.Game;

namespace Pelmix.Desktop.Tests.Replays;

/// <summary>
/// The player's attempts as the desktop records them, played by the levels' own walkthroughs in place of the
/// devices (the recorder keeps whatever the game reads, so the source does not matter): which runs become best
/// runs, and that a best run replays to the same end, ghost and all.
/// </summary>
[Collection(Attempts.Collection)]
public sealed class BestRunTests
{
    [Fact]
    public void A_win_from_the_level_start_is_the_best_run_and_its_time_is_the_level_clocks()
    {
        var player = new Attempts(ball: 3);
        var finish = player.Play("hlevel1");

        Assert.NotNull(finish);
        Assert.True(finish.IsNewBest && finish.Timed);
        Assert.Null(player.Book.BestSeconds("hlevel1", 1));
        Assert.Equal(finish.Seconds, player.Book.BestSeconds("hlevel1", 3));
        // one notion of level time: the card's clock, the record's and the walkthrough's agree
        Assert.Equal(finish.Seconds, player.Clock.Seconds, 9);
        Assert.True(player.Clock.Timed);
        Assert.InRange(finish.Seconds, 8, 20);
    }

    [Fact]
    public void A_level_loaded_before_the_first_frame_is_timed_from_its_start_not_from_when_the_clock_hears_of_it()
    {
        // the desktop's first scene (a level given on the command line) loads before any frame, and the
        // renderer first looks after the first frame has run: that frame is part of the level's time
        var store = new StateStore();
        store.Set(StoreKeys.Selection, 1);
        using var host = new HeadlessHost(Attempts.Content.Value, store, new GameServices());
        host.Load("hlevel1");
        host.Frames(1);
        var clock = new LevelClock();
        clock.SceneLoaded(host.Game);
        clock.Update(BestRunRules.Manager(host.Game), host.Game.Time.Now);
        Assert.Equal(GameTime.FrameSeconds, clock.Seconds, 6);
    }

    [Fact]
    public void Only_a_win_from_the_level_start_with_a_chosen_ball_counts()
    {
        // from the first flag: won, but it is not a best run
        var atFlag = new Attempts();
        var fromFlag = atFlag.Play("hlevel1", checkpoint: 1);
        Assert.NotNull(fromFlag);
        Assert.False(fromFlag.Timed || fromFlag.IsNewBest);
        Assert.Empty(atFlag.Book.All());
        Assert.False(atFlag.Clock.Timed);

        // no ball chosen yet (the level starts with the scene's own): nothing to file it under
        var noBall = new Attempts(ball: 0);
        Assert.False(noBall.Play("hlevel1")!.IsNewBest);
        Assert.Empty(noBall.Book.All());

        // a death ends the attempt: nothing is kept
        var faller = new Attempts();
        Assert.Null(faller.Play("hlevel1", "hold right\nuntil won\ntimeout 30"));
        Assert.True(faller.Store.Get(StoreKeys.TotalLives) < 5, "the ball did not fall into the first gap");
        Assert.Empty(faller.Book.All());
    }

    [Fact]
    public void The_same_run_again_is_no_new_best_and_each_ball_has_its_own()
    {
        var book = RunRecordBook.InMemory();
        var first = new Attempts(1, book).Play("hlevel2")!;
        var again = new Attempts(1, book).Play("hlevel2")!;
        var otherBall = new Attempts(2, book).Play("hlevel2")!;

        Assert.True(first.IsNewBest);
        Assert.False(again.IsNewBest);
        Assert.Equal(first.Seconds, again.Best);
        Assert.True(otherBall.IsNewBest);
        Assert.Equal(2, book.All().Count);
    }

    [Theory]
    [InlineData("hlevel1")]
    [InlineData("hlevel3")]
    [InlineData("hlevel6")]
    public void A_recorded_run_replays_to_the_same_state_and_the_ghost_follows_its_path(string scene)
    {
        var player = new Attempts(ball: 2);
        var finish = player.Play(scene);
        Assert.True(finish?.IsNewBest, $"{scene}: the walkthrough's run was not kept");
        var record = RunRecordFormat.Decode(RunRecordFormat.Encode(player.Book.Best(scene, 2)!));

        using var host = new HeadlessHost(Attempts.Content.Value, new StateStore(), new GameServices());
        var input = ReplaySetup.Start(host.Game, record);
        var samples = record.Path.Samples;
        float Span(int i) => i < 1 || i >= samples.Count ? 0 : Vector2.Distance(samples[i].Position, samples[i - 1].Position);
        for (int frame = 1; !input.Finished; frame++)
        {
            host.Game.RunFrame();
            var ball = host.Game.Objects.FindWithTag("p")!.Position2;
            double t = host.Game.Time.Now - record.Start.Now;
            if (t > record.Path.Duration) continue;
            Assert.True(record.Path.TryAt(t, out var ghost, out _));
            float off = Vector2.Distance(ghost, ball);
            if (frame % GhostPath.PeriodFrames == 0)
            {
                // at every sample the ghost is where the ball was, to the record's fixed point
                Assert.True(off < 0.01f, $"{scene}: {off} units off the ball at frame {frame}");
                continue;
            }
            // between samples it is never further off than the ball moved round it (the ball moves by physics
            // steps, several to a sample; the ghost glides through them)
            int n = (int)(t / record.Path.Period);
            float reach = MathF.Max(MathF.Max(Span(n), Span(n + 1)), Span(n + 2)) + 0.02f;
            Assert.True(off <= reach, $"{scene}: {off} units off the ball at frame {frame}, more than its {reach} round there");
        }
        Assert.Equal(record.Hash, StateHash.Compute(host.Game));
        Assert.Equal(record.Seconds, BestRunRules.SecondsToGoal(host.Game, record.Start.Now));
    }

    [Fact]
    public void The_ghost_fades_in_at_the_start_and_out_after_the_best_run_has_finished()
    {
        Assert.Equal(0, GhostBall.Alpha(0, 20), 5);
        Assert.Equal(GhostBall.Opacity, GhostBall.Alpha(5, 20), 5);
        Assert.Equal(GhostBall.Opacity, GhostBall.Alpha(20, 20), 5);
        Assert.Equal(0, GhostBall.Alpha(20 + GhostBall.FadeOutSeconds, 20), 5);
    }

    [Fact]
    public void A_watched_run_plays_to_the_same_end_and_leaves_the_save_as_it_was()
    {
        var player = new Attempts();
        player.Play("hlevel1");
        var record = player.Book.Best("hlevel1", 1)!;
        player.Game.LoadSceneNow(SceneNames.LevelSelect);
        player.Game.RunFrames(3);
        var before = player.Store.Snapshot().ToArray();
        int best = player.Book.All().Count;

        var audio = new RecordingAudioOutput();
        var theatre = new WatchTheatre(Attempts.Content.Value, audio);
        theatre.Request(record);
        Assert.True(theatre.StartRequested());
        int frames = 0;
        while (theatre.Advance(playerPressed: false)) frames++;

        Assert.Equal(record.Seconds, theatre.WatchedSeconds);
        Assert.InRange(frames, record.Frames.Length, record.Frames.Length + (int)(WatchTheatre.AfterGoalSeconds * 60) + 2);
        // its own store won the level, spent no life of the player's, unlocked nothing, set no time
        Assert.Equal(before, player.Store.Snapshot().ToArray());
        Assert.Equal(best, player.Book.All().Count);
        Assert.Null(theatre.Game);
        Assert.Empty(audio.Loops); // its sounds stopped with it

        theatre.Request(record);
        theatre.StartRequested();
        Assert.True(theatre.Advance(playerPressed: false));
        Assert.False(theatre.Advance(playerPressed: true)); // any key stops the watching
        Assert.False(theatre.Watching);
    }
}
