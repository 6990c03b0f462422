/*
 * Covers what a spawned copy takes from its source and how child transforms combine with their
 * parent's. The copy tests build a small object tree, spawn it through GameRuntime and compare
 * references by identity, because a reference into the tree must move to the copy while one
 * outside it must stay. The template test repeats this for copies prepared at load and copies
 * built on demand. The transform test works on bare objects without a game.
 */
using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Engine.Tests.Core;

public class ObjectTests
{
    private sealed class Holder : SceneScript
    {
        public int count = 1;
        public SceneObject? partner;
        public List<SceneObject> list = [];
        public Holder? peer;
        /// <summary>
        /// Counts along with count in Bump, so the test can tell a copied public value from private
        /// state that starts anew.
        /// </summary>
        private int _private = 7;
        public int Private => _private;
        public void Bump() { count++; _private++; }
    }

    [Fact]
    public void A_spawned_copy_keeps_current_public_values_and_points_inside_references_at_its_own_parts()
    {
        var game = new GameRuntime(new CodeContent().Scene("s", () => []));
        game.LoadSceneNow("s");
        var outside = game.Add(new SceneObject("outside"));
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.SetParent(root);
        // The list mixes an object inside the tree with one outside it, so both treatments of a
        // reference show in one field.
        var h = root.AddComponent(new Holder { partner = child, list = [child, outside] });
        var childHolder = child.AddComponent(new Holder());
        h.peer = childHolder;
        game.Add(root);
        // Moves both counters off their starting values: count goes to 2 and the private one to 8.
        // The copy must then show 2 and 7.
        h.Bump();

        var copy = game.Spawn(root, new Vector3(3, 4, 0), 90);
        var ch = copy.GetComponent<Holder>()!;
        var copyChild = copy.Children[0];
        Assert.Equal(2, ch.count);
        Assert.Equal(7, ch.Private); // private state starts fresh
        Assert.Same(copyChild, ch.partner);
        Assert.Equal([copyChild, outside], ch.list);
        // The copy needs a list of its own; with a shared one, a change made through either holder
        // would reach the other.
        Assert.NotSame(h.list, ch.list);
        Assert.Same(copyChild.GetComponent<Holder>(), ch.peer);
        Assert.Equal(new Vector2(3, 4), copy.Position2);
        Assert.Equal(90, copy.Rotation);
    }

    private sealed class Spawner : SceneScript
    {
        public SceneObject? burst;
    }

    private sealed class Burst : SceneScript
    {
        public SceneObject? part;
        public Action<string>? log;
        /// <summary>
        /// Private, so a copy starts it at 0. A total of 2 then means that on_create and on_begin
        /// each ran once on that copy.
        /// </summary>
        private int _hooks;
        public int Hooks => _hooks;
        public override void on_create() { _hooks++; log?.Invoke($"create {Owner.Position2.X}"); }
        public override void on_begin() { _hooks++; log?.Invoke("begin"); }
    }

    // Two scene objects refer to the template, so the load makes copies ahead; the third spawn finds none left.
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void Spawning_a_template_gives_a_new_looking_copy_whether_or_not_it_was_made_ahead(int spawns)
    {
        var log = new List<string>();
        var prototype = new SceneObject("burst");
        var piece = new SceneObject("piece");
        piece.SetParent(prototype);
        prototype.AddComponent(new Burst { part = piece, log = log.Add });
        var content = new CodeContent().Template("burst", prototype)
            .Scene("s", () => [Holding("a", prototype), Holding("b", prototype)]);
        // Holding puts the prototype into a public field of two scene objects, which is how the
        // load learns that copies will be needed.
        var game = new GameRuntime(content);
        game.LoadSceneNow("s");

        var copies = new List<SceneObject>();
        for (int i = 0; i < spawns; i++)
        {
            // Each spawn gets its own X, which on_create writes to the log. That shows the
            // position is set before the hook runs, also for a copy made ahead.
            copies.Add(game.Spawn(prototype, new Vector3(i, 0, 0), 0));
            game.RunFrame();
        }

        Assert.Equal(spawns, copies.Distinct().Count());
        for (int i = 0; i < spawns; i++)
        {
            var copy = copies[i];
            var b = copy.GetComponent<Burst>()!;
            Assert.NotSame(prototype, copy);
            Assert.True(copy.InScene);
            Assert.Equal(i, copy.Position2.X);
            Assert.Same(copy.Children[0], b.part); // references inside point at the copy's own parts
            Assert.Equal(2, b.Hooks); // its own on_create and on_begin, fresh private state
        }
        Assert.Equal(Enumerable.Range(0, spawns).SelectMany(i => new[] { $"create {i}", "begin" }), log);
        // The prototype is only a pattern: spawning must neither place it in the scene nor run its
        // hooks.
        Assert.False(prototype.InScene);
        Assert.Equal(0, prototype.GetComponent<Burst>()!.Hooks);
    }

    private static SceneObject Holding(string name, SceneObject template)
    {
        var o = new SceneObject(name);
        o.AddComponent(new Spawner { burst = template });
        return o;
    }

    [Fact]
    public void A_child_transform_is_relative_to_its_parent()
    {
        // The child's (1, 0) is scaled to (2, 0), turned by 90 degrees to (0, 2) and moved by the
        // parent's position to (10, 2).
        var parent = new SceneObject { LocalPosition = new Vector3(10, 0, 0), LocalRotation = 90, LocalScale = new Vector2(2, 2) };
        var child = new SceneObject { LocalPosition = new Vector3(1, 0, 0) };
        child.SetParent(parent, keepWorldPose: false);
        AssertNear(new Vector2(10, 2), child.Position2);
        Assert.Equal(90, child.Rotation);
        Assert.Equal(new Vector2(2, 2), child.LossyScale);

        // Setting a world position runs the same steps backwards: (10, 4) less (10, 0) is (0, 4),
        // turned back (4, 0), and halved (2, 0).
        child.Position = new Vector3(10, 4, 0);
        AssertNear(new Vector2(2, 0), new Vector2(child.LocalPosition.X, child.LocalPosition.Y));

        // Detaching without the second argument keeps the world pose, so the local values take
        // over what the parent contributed.
        child.SetParent(null);
        AssertNear(new Vector2(10, 4), child.Position2);
        Assert.Equal(90, child.Rotation);
    }

    /// <summary>
    /// Rotation goes through rounded trigonometry, so positions are compared within a small
    /// distance, not for equality.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
