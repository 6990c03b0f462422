using Pelmix.Engine.Walkthroughs;
using Pelmix.Tools;

namespace Pelmix.Game.Tests.Content;

/// <summary>
/// Determinism pinned by a stored fingerprint: the state level 1 ends in when its walkthrough plays it from the
/// start with the first ball (every body's position, turn and speed, the frame count and the whole store).
/// Replaying it in this process and in another is checked elsewhere; this catches a change that moves every run
/// the same way (physics, the ball's tuning, level 1, the scripts it runs, the walkthrough).
/// </summary>
public sealed class PinnedStateTests
{
    /// <summary>
    /// Update this only on purpose, with the reason below: a change that was meant to alter play, or a fault
    /// mended. A refactor must leave it as it is.
    /// </summary>
    // Why it last changed (newest last):
    // - first pinned, with the ball's quick-response tuning and levels 1 to 6 retuned for it
    // - level 1 rebuilt as a gentle first level: pits only (the first zombie moved to level 2), a bowl and the big hill
    public const string Level1FromStartWithBall1 = "1881e4e9e33495a08c75376edd4df207499a20e307c677acb02523230bfae3cf";

    [Fact]
    public void Level_1_from_its_start_with_ball_1_ends_in_the_pinned_state()
    {
        var verifier = new LevelVerifier(ShippedContent.Library, ball: 1);
        var walk = Walkthrough.Load(verifier.WalkthroughPath("hlevel1"));

        var run = verifier.Run("hlevel1", walk, new LevelVerifier.Checkpoint(0, 0, 0)).Run;

        Assert.True(run.Result.Won, run.Result.Failure);
        // the whole new fingerprint in the message, to paste above once the change is known to be meant
        Assert.True(run.Hash == Level1FromStartWithBall1, $"level 1 from its start with ball 1 now ends in state {run.Hash}");
    }
}
