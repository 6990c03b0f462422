using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;

namespace Pelmix.Game.Tests.Player;

/// <summary>
/// What the shipped balls count as standing on ground: only what lies under them, whatever their spin. A wall
/// or a steep bank beside the ball is not ground, and a ball coming down onto a zombie is in the air (a stomp).
/// </summary>
public class GroundProbeTests
{
    private const float WallX = 10;

    // Flat ground up to a wall at x = 10 that rises 6 units, then a shelf.
    private static readonly Vector2[] Wall = [new(-60, 20), new(-60, 0), new(WallX, 0), new(WallX, 6), new(60, 6), new(60, 20)];

    private static Vector2 OnSlope(float degrees, float along)
    {
        // resting on the face of a SlopedHill, `along` units up it from its foot at x = 0
        float r = degrees * MathF.PI / 180;
        var surface = new Vector2(MathF.Cos(r), MathF.Sin(r)) * along;
        return surface + new Vector2(-MathF.Sin(r), MathF.Cos(r)) * BallFeel.Radius;
    }

    private static Vector2[] SlopedHill(float degrees)
    {
        float r = degrees * MathF.PI / 180;
        return [new(-60, 20), new(-60, 0), new(0, 0), new Vector2(MathF.Cos(r), MathF.Sin(r)) * 20, new(80, 20)];
    }

    [Theory]
    [InlineData("flat", 0f)]
    [InlineData("flat", 90f)]
    [InlineData("flat", 180f)]
    [InlineData("flat", 235f)]
    [InlineData("hill 22", 0f)]
    [InlineData("hill 22", 140f)]
    [InlineData("hill 30", 300f)]
    public void A_ball_resting_on_ground_or_a_hill_stands_on_ground_whatever_its_spin(string where, float spin)
    {
        float degrees = where == "flat" ? 0 : float.Parse(where[5..]);
        using var feel = new BallFeel(terrain: degrees == 0 ? null : SlopedHill(degrees));
        feel.Place(degrees == 0 ? new Vector2(3, BallFeel.Radius) : OnSlope(degrees, 6), spin);
        feel.Frame();
        Assert.True(feel.Grounded);
        feel.Frame(jump: true);
        feel.Frame();
        Assert.True(feel.Body.velocity.Y > 5, $"no jump: {feel.Body.velocity}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(200f)]
    public void A_wall_beside_a_ball_in_the_air_is_not_ground_and_gives_no_jump(float spin)
    {
        using var feel = new BallFeel(terrain: Wall);
        feel.Place(new Vector2(WallX - BallFeel.Radius - 0.03f, 3), spin);
        feel.Frame();
        Assert.False(feel.Grounded);
        feel.Frame(jump: true);
        feel.Frame();
        Assert.True(feel.Body.velocity.Y < 0, $"jumped off the wall: {feel.Body.velocity}");
    }

    [Theory]
    [InlineData(false, -0.35f)]
    [InlineData(false, 0.35f)]
    [InlineData(true, 0.18f)]
    [InlineData(true, 0.22f)]
    public void A_ball_thrown_down_onto_a_zombies_top_stomps_it_against_a_wall_too(bool byWall, float offset)
    {
        // by the wall the zombie stands with its side to it and the ball comes down between its middle and the wall
        float zombieX = byWall ? WallX - 0.75f : WallX - 4;
        using var feel = new BallFeel(terrain: Wall, extras: library =>
        {
            var zombie = library.BuildTemplate("zombie");
            zombie.LocalPosition = new Vector3(zombieX, 0.7f, 0);
            zombie.GetComponent<Body>()!.kind = BodyKind.Kinematic; // held where it stands
            return [zombie];
        });
        var zombie = feel.Game.Objects.FindWithTag(LevelCalls.ZombieTag)!;
        feel.Frames(70); // the zombie knows the ball now

        feel.Place(new Vector2(zombieX + offset, 3.2f));
        feel.Body.velocity = new Vector2(0, -4);
        // the first touch decides: by the time the ball goes up again the zombie must be dying
        bool stomped = false;
        for (int i = 0; i < 90 && feel.Body.velocity.Y <= 0; i++)
        {
            feel.Frame();
            stomped = zombie.GetComponent<Animator>()!.GetInteger("zstate") == 1;
        }
        Assert.True(stomped, $"pushed, not stomped (ball at {feel.Ball.Position}, {feel.Body.velocity})");
    }
}
