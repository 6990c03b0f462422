/*
 * Tests the hopping zombie, zombie6: its cycle when it enters a centre zone, where it stops, hops,
 * copies its two objects and drives off again, and what happens when a ball hits it. The cycle
 * tests let it roll from x 5 into a centre at 9 and wait for mu to fall, which marks the start of
 * a cycle, then count live copies by name after set times. The hit tests keep the zombie still
 * with a moveforce of 0 and call on_hit_begin themselves, so that ball position and grounding are
 * fully controlled.
 */
using System.Numerics;
using Pelmix.Engine;
using Pelmix.Game;
using Pelmix.Game.Tests.Player;

namespace Pelmix.Game.Tests.Enemies;

public class HoppingZombieTests
{
    /// <summary>
    /// Layers are looked up by name in the shipped library, so the test objects follow its
    /// numbering even if the layers are reordered.
    /// </summary>
    private static readonly int EnemyLayer = ShippedContent.Library.Layers.IndexOf("Enemy");

    /// <summary>
    /// Builds a zombie resting near the ground with orgzom pointing at itself. Either of t1 and t2
    /// may be left null, in which case the test concerns only the other or no copying at all; a
    /// moveforce of 0 keeps it from driving.
    /// </summary>
    internal static SceneObject Hopper(float x, SceneObject? t1 = null, SceneObject? t2 = null, float moveforce = 30)
    {
        var z = new SceneObject("hopper", PlatformerTags.Zombie) { Layer = EnemyLayer, LocalPosition = new Vector3(x, 0.7f, 0) };
        z.AddComponent(new Body { mass = 2, fixedRotation = true });
        z.AddComponent(new PolygonCollider { points = [new(-0.6f, -0.6f), new(0.6f, -0.6f), new(0.6f, 0.6f), new(-0.6f, 0.6f)] });
        z.AddComponent(new Animator());
        z.AddComponent(new SoundSource());
        z.AddComponent(new zombie6 { moveforce = moveforce, orgzom = z, t1 = t1, t2 = t2, myclip = new SoundClip("stomp") });
        return z;
    }

    /// <summary>
    /// The box is one wide and six high around y 3, so it spans y 0 to 6 and a zombie rolling along
    /// the ground cannot pass beneath it.
    /// </summary>
    private static SceneObject Centre(float x)
    {
        var o = new SceneObject("centre", EnemyTags.Center) { Layer = ShippedContent.Library.Layers.IndexOf("Zone"), LocalPosition = new Vector3(x, 3, 0) };
        o.AddComponent(new BoxCollider { size = new Vector2(1, 6), isTrigger = true });
        return o;
    }

    /// <summary>
    /// Counts the scene's own object as well as its copies, as they share a name. One copy
    /// therefore gives 2, and destroyed ones are left out.
    /// </summary>
    private static int Copies(PlatformerFixture f, string name) => f.Game.Objects.All.Count(o => o.Name == name && !o.IsDestroyed);

    [Fact]
    public void Each_centre_cycle_hops_and_copies_the_copies_of_the_cycle_before()
    {
        var spore = new SceneObject("spore");
        var dust = new SceneObject("dust");
        using var f = new PlatformerFixture(extras: _ => [Hopper(5, spore, dust), Centre(9), spore, dust]).Started();
        var hopper = f.Named("hopper");
        var z = hopper.GetComponent<zombie6>()!;
        Assert.Equal(0, hopper.Rotation); // before its first cycle it rolls right without turning
        // The loop ends when the zone clears mu, or after four seconds at the latest, so a zombie
        // that never arrives fails the next assertion instead of hanging the test.
        for (int i = 0; i < 60 * 4 && z.mu; i++) f.Frame();
        Assert.False(z.mu || z.mn);
        Assert.Equal(0, z.moveforce);
        Assert.InRange(hopper.Position.X, 8, 10);
        Assert.Equal(0, hopper.Rotation);

        float rest = hopper.Position.Y, top = rest;
        for (int i = 0; i < 60 * 2.6; i++)
        {
            f.Frame();
            top = MathF.Max(top, hopper.Position.Y);
        }
        Assert.True(top > rest + 0.2f, $"the hop: {rest} to {top}");
        Assert.Equal(2, Copies(f, "spore"));
        Assert.NotSame(spore, z.t1);
        Assert.Equal(hopper.Position.X, z.t1!.Position.X, 1);
        Assert.Equal(20, z.moveforce);
        Assert.Equal(1, z.rot);
        // The new name reveals the source of the next copy. If the cycle copies t1, two objects
        // are called "first copy"; if it went back to the scene's spore, there would be only one.
        z.t1.Name = "first copy"; // the next cycle's copy is made from this one
        f.Seconds(2.6);
        Assert.Equal(2, Copies(f, "first copy"));
        Assert.Equal(3, Copies(f, "dust")); // the scene's own and one copy a cycle
    }

    [Fact]
    public void Entering_the_centre_again_during_a_cycle_starts_a_second_one_that_copies_too()
    {
        var spore = new SceneObject("spore");
        using var f = new PlatformerFixture(extras: _ => [Hopper(5, spore), Centre(9), spore]).Started();
        var hopper = f.Named("hopper");
        var z = hopper.GetComponent<zombie6>()!;
        for (int i = 0; i < 60 * 4 && z.mu; i++) f.Frame();
        f.Seconds(2.6); // the first cycle has copied and set the drive
        Assert.Equal(20, z.moveforce);
        // The drive has already been set to 20, so falling back to 0 proves that re-entry begins a
        // new cycle rather than being ignored.
        z.on_zone_enter(f.Named("centre"));
        Assert.Equal(0, z.moveforce);
        Assert.Equal(0, z.rot);
        f.Seconds(3.0); // the first cycle's second copy and the second cycle's first
        // The scene's own spore, the copy made before re-entry and the two made since give 4. If
        // the second cycle had replaced the first, only 3 would exist.
        Assert.Equal(4, Copies(f, "spore"));
    }

    [Fact]
    public void A_copy_removed_before_the_next_cycle_does_not_stop_the_copies()
    {
        var spore = new SceneObject("spore");
        using var f = new PlatformerFixture(extras: _ => [Hopper(5, spore), Centre(9), spore]).Started();
        var z = f.Named("hopper").GetComponent<zombie6>()!;
        for (int i = 0; i < 60 * 4 && z.mu; i++) f.Frame();
        f.Seconds(2.6);
        var first = z.t1!;
        // t1 still refers to the copy destroyed here, so the next cycle has to make a live object
        // from a destroyed one. The count is then 2: the scene's spore and the new copy.
        f.Game.Destroy(first); // picked up, or gone of itself
        f.Seconds(2.6);
        Assert.NotSame(first, z.t1);
        Assert.False(z.t1!.IsDestroyed);
        Assert.Equal(2, Copies(f, "spore"));
    }

    [Theory]
    // landing on it: a stomp
    [InlineData(false, -1f, "stomp")]
    // on the ground: thrown away from it, one hit
    [InlineData(true, -1f, "left")]
    [InlineData(true, 1f, "right")]
    // at its very x: nothing
    [InlineData(true, 0f, "nothing")]
    public void A_platformer_ball_stomps_it_in_the_air_and_is_pushed_on_the_ground(bool grounded, float side, string outcome)
    {
        using var f = new PlatformerFixture(extras: _ => [Hopper(10, moveforce: 0)]).Started();
        var hopper = f.Named("hopper");
        var z = hopper.GetComponent<zombie6>()!;
        hopper.GetComponent<Body>()!.MakeKinematic();
        // Held kinematic at y 20, the zombie cannot touch the ball, so the call below is the only
        // hit. In the stomp case the ball is near y 8, far below it, which shows that isgrounded
        // decides the outcome and not which of the two is higher.
        hopper.Position = new Vector3(10, 20, 0);
        f.Ball.Position = new Vector3(10 + side, grounded ? 0.5f : 8, 0);
        f.Body.velocity = Vector2.Zero;
        f.Steps(3);
        Assert.Equal(grounded, f.Controller.isgrounded);
        // The three steps were needed for isgrounded to settle, but an airborne ball gains falling
        // speed in them. Clearing it again means the velocity read afterwards comes from the hit
        // and one step.
        f.Body.velocity = Vector2.Zero;
        z.on_hit_begin(f.Ball);
        f.Steps(1);
        var v = f.Body.velocity;
        switch (outcome)
        {
            case "stomp":
                Assert.True(v.Y > 5, $"bounce {v}");
                Assert.Equal(1, f.Key("star"));
                Assert.Equal(3, f.Key("life1"));
                Assert.Equal(1, hopper.GetComponent<Animator>()!.GetInteger("zstate"));
                f.Seconds(1.1);
                Assert.True(hopper.IsDestroyed);
                break;
            case "nothing":
                Assert.True(v.Length() < 0.5f, $"moved {v}");
                Assert.Equal(3, f.Key("life1"));
                break;
            default:
                // The push points away from the zombie: a ball at 9 beside a zombie at 10 goes
                // left, and one at 11 goes right.
                Assert.Equal(outcome == "right" ? 1 : -1, Math.Sign(v.X));
                Assert.Equal(2, f.Key("life1"));
                Assert.Equal(0, f.Key("star"));
                break;
        }
    }

    [Fact]
    public void A_stick_ball_is_neither_stomped_nor_pushed()
    {
        using var f = KeyDrivenZombieTests.Level(() => [Hopper(10, moveforce: 0)]).Started();
        f.Seconds(0.5);
        var z = f.Named("hopper").GetComponent<zombie6>()!;
        // Without this check the test could pass merely because the zombie had not found its
        // player yet.
        Assert.NotNull(z.player);
        // The two heights are the grounded and airborne ones that hurt or stomp with a platformer
        // ball, so unchanged life1, star and zstate show that both branches are skipped for this
        // ball.
        foreach (float y in new[] { 0.5f, 8f })
        {
            f.Ball!.Position = new Vector3(9, y, 0);
            f.Ball.GetComponent<Body>()!.velocity = Vector2.Zero;
            z.on_hit_begin(f.Ball);
            KeyDrivenZombieTests.Step(f);
        }
        Assert.Equal(3, f.Key("life1"));
        Assert.Equal(0, f.Key("star"));
        Assert.Equal(0, f.Named("hopper").GetComponent<Animator>()!.GetInteger("zstate"));
    }
}
