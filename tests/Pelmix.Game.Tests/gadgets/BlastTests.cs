/*
 * Runs blast charges built from their templates through fuse, blast, burn-out and removal, and
 * measures how hard the big one throws what stands near it. Level builds the named templates and
 * places them, and Find fetches a built object by its scene name. The staged test steps time in
 * amounts that land just before and just after each change, so extra frames added between the
 * steps shift the later checks.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Core;
using Pelmix.Game.Tests.Player;

namespace Pelmix.Game.Tests.Gadgets;

/// <summary>The blast charges from their templates, in the small test level (flat ground at y 0, the ball at x 0).</summary>
public class BlastTests
{
    private static readonly ContentLibrary Content = HazardTemplateTests.Content();

    private static LevelFixture Level(params (string Template, float X, float Y)[] things) =>
        new LevelFixture(s => { s.Set("selection", 1); s.Set("totallives", 5); }, () => things.Select(t =>
        {
            var o = Content.BuildTemplate(t.Template);
            o.LocalPosition = new Vector3(t.X, t.Y, 0);
            return o;
        }));

    /// <summary>
    /// Both charge templates yield an object named `Blast charge`, so a level should hold one at a
    /// time for this to be clear; with no match First throws.
    /// </summary>
    private static SceneObject Find(LevelFixture f, string name) => f.Game.Objects.All.First(o => o.Name == name && o.InScene);

    [Theory]
    [InlineData("blastcharge", 2.5, 6)]
    [InlineData("smallcharge", 1.5, 0)]
    public void A_charge_ticks_blasts_for_a_tenth_of_a_second_then_burns_out_and_goes(string template, double delay, int rubble)
    {
        using var f = Level((template, 30, 0.45f));
        f.Frame();
        var charge = Find(f, "Blast charge");
        var field = charge.GetComponent<PushField>()!;
        var body = charge.GetComponent<Body>()!;
        var blast = charge.Children.First(c => c.Name == "Blast");
        Assert.Contains("once bomb_fuse 1", f.Audio.Calls);

        // For a delay of 2.5 s the checks fall at about 2.45 s (field off), 2.55 s (on), 2.65 s
        // (burnt out), 3.55 s (still present) and 3.7 s (gone).
        f.Seconds(delay - 0.05);
        Assert.False(field.on);
        f.Seconds(0.1);
        Assert.True(field.on);
        Assert.Equal(rubble, f.Game.Objects.All.Count(o => o.Name == "Rubble" && o.InScene));
        Assert.True(body.IsSimulated);
        Assert.False(blast.ActiveSelf);

        f.Seconds(0.1);
        Assert.False(body.IsSimulated);
        Assert.True(body.IsKinematic);
        Assert.False(charge.GetComponent<SpriteRenderer>()!.enabled);
        Assert.True(blast.ActiveSelf);
        Assert.False(charge.Children.First(c => c.Name == "Fuse").ActiveSelf);
        Assert.Contains("once explosion 1", f.Audio.Calls);

        f.Seconds(0.9);
        Assert.False(charge.IsDestroyed);
        f.Seconds(0.15);
        Assert.True(charge.IsDestroyed);
    }

    [Fact]
    public void A_charge_with_no_delay_blasts_in_its_first_frame()
    {
        using var f = Level(("smallcharge", 30, 0.45f));
        // Set before the first frame, so that it is in place when the script starts there.
        Find(f, "Blast charge").GetComponent<forsmallbomb>()!.mydealy = 0;
        f.Frame();
        Assert.True(Find(f, "Blast charge").GetComponent<PushField>()!.on);
    }

    /// <summary>How hard the big blast throws the ball and a zombie standing at <paramref name="distance"/>.</summary>
    [Theory]
    [InlineData(1.2f)]
    [InlineData(2.5f)]
    [InlineData(4f)]
    public void The_big_blast_throws_the_ball_and_zombies_away_but_keeps_them_in_the_level(float distance)
    {
        // the charge between the ball (right) and a zombie (left)
        using var f = Level(("blastcharge", 0, 0.45f), ("zombie", -distance, 0.7f));
        f.Started();
        var ball = f.Ball!;
        var ballBody = ball.GetComponent<Body>()!; // the fixture's ball is the players' own
        var zombie = Find(f, "Zombie");
        zombie.GetComponent<zombiscript1>()!.moveforce = 0; // stands still for the measurement
        // Things may have moved during start-up, so both are set back at equal distances on either
        // side of the charge at x 0.
        ball.Position = new Vector3(distance, 0.5f, 0);
        zombie.Position = new Vector3(-distance, 0.7f, 0);
        f.Seconds(2.2);

        float ballTop = 0, ballSpeed = 0, zombieSpeed = 0;
        // 90 frames are 1.5 s, enough to cover the rest of the fuse and the throw; peaks are kept
        // because speed fades soon after.
        for (int i = 0; i < 90; i++)
        {
            f.Frame();
            ballSpeed = Math.Max(ballSpeed, ball.GetComponent<Body>()!.velocity.Length());
            ballTop = Math.Max(ballTop, ball.Position.Y);
            if (!zombie.IsDestroyed) zombieSpeed = Math.Max(zombieSpeed, zombie.GetComponent<Body>()!.velocity.Length());
        }
        // a visible throw near the blast, never a launch off the screen
        if (distance < 3) Assert.True(ballSpeed > 4, $"ball {ballSpeed:F1} u/s");
        // The caps hold at all three distances; at 4 there is no minimum, so a weak push or none
        // passes.
        Assert.InRange(ballSpeed, 0, 22);
        Assert.InRange(ballTop, 0, 9);
        if (distance < 3) Assert.True(zombieSpeed > 3, $"zombie {zombieSpeed:F1} u/s");
        Assert.InRange(zombieSpeed, 0, 22);
        // At 1.2 the ball must end right of x 0.7.
        Assert.True(ball.Position.X > distance - 0.5f); // thrown away from the charge, not towards it
        Console.WriteLine($"blast at {distance}: ball {ballSpeed:F1} u/s up to y {ballTop:F1}, zombie {zombieSpeed:F1} u/s");
    }
}
