/*
 * Plays `hlevel1` headlessly, with `RollAndHop` as the input source supplying each frame's keys,
 * until the store's `level1` value leaves 0 or the frame cap is reached.
 */
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Content;

/// <summary>The first level played from its scene file, the way a player would: roll right, jump before each gap.</summary>
public class FirstLevelTests
{
    /// <summary>
    /// Each spot opens a window of 1.5 units before it, ends excluded: 33 asks for a jump while x
    /// is between 31.5 and 33.
    /// </summary>
    private static readonly float[] JumpSpots = [33f, 101f, 123f, 155f];

    private sealed class RollAndHop(GameRuntime game) : IInputSource
    {
        public void Sample(InputState state, GameRuntime _)
        {
            // Set before the early return, so the ball keeps being pushed right while airborne or
            // missing.
            state.Horizontal = 1;
            var ball = game.Objects.FindWithTag("p");
            var control = ball?.GetComponent<CatControl>();
            if (ball is null || control is null || !control.istouchingground) return;
            float x = ball.Position.X;
            foreach (var spot in JumpSpots)
                if (x > spot - 1.5f && x < spot) state.JumpPressed = true;
        }
    }

    [Fact]
    public void The_first_level_is_won_by_rolling_right_and_hopping_the_gaps()
    {
        var content = ContentLibrary.Open(ContentLibrary.FindContentRoot() ?? throw new InvalidOperationException("no content folder"), GameScripts.CreateRegistry());
        using var host = new HeadlessHost(content);
        host.Game.Store.Set("selection", 2);
        host.Game.Store.Set("totallives", 5);
        host.Load("hlevel1");
        host.Game.InputSource = new RollAndHop(host.Game);

        int frames = 0;
        // After 3600 frames the loop gives up; `level1` is then still 0 and the check after it
        // fails.
        while (host.Game.Store.Get("level1") == 0 && frames < 60 * 60)
        {
            host.Game.RunFrame();
            frames++;
            Assert.Equal(5, host.Game.Store.Get("totallives")); // never died on the way
        }
        Assert.Equal(1, host.Game.Store.Get("level1"));
        Assert.Equal("Ball 2", host.Game.Objects.FindWithTag("p")!.Name);
        Assert.True(frames < 60 * 40, $"took {frames / 60.0:F1} s");
    }
}
