using System.Numerics;

namespace Pelmix.Engine.Tests.Physics;

// The engine keeps some scratch state in statics; physics tests run one at a time.
[CollectionDefinition("physics", DisableParallelization = true)]
public sealed class PhysicsCollection;

/// <summary>Writes every contact and zone hook it gets as "step name kind other".</summary>
internal sealed class HookLog : SceneScript
{
    public List<string>? Log;
    public Action<string, SceneObject>? React;

    private void Note(string kind, SceneObject other)
    {
        Log?.Add($"{Game!.Physics.StepCount} {Owner.Name} {kind} {other.Name}");
        React?.Invoke(kind, other);
    }

    public override void on_hit_begin(SceneObject other) => Note("hit+", other);
    public override void on_hit_stay(SceneObject other) => Note("hit=", other);
    public override void on_hit_end(SceneObject other) => Note("hit-", other);
    public override void on_zone_enter(SceneObject other) => Note("zone+", other);
    public override void on_zone_stay(SceneObject other) => Note("zone=", other);
    public override void on_zone_exit(SceneObject other) => Note("zone-", other);
}

/// <summary>A running game with no scene of its own; tests add objects and step the simulation directly.</summary>
internal sealed class PhysicsScene(LayerTable? layers = null) : IDisposable
{
    public readonly GameRuntime Game = new(new CodeContent { Layers = layers ?? LayerTable.Standard });
    public readonly List<string> Log = [];

    /// <summary>A layer of the scene's table by name.</summary>
    public int Layer(string name) => Game.Layers.IndexOf(name) is >= 0 and var i ? i : throw new ArgumentException($"no layer \"{name}\"");

    public Engine.Physics.PhysicsWorld World => Game.Physics;

    public SceneObject Add(string name, Vector2 position, params Component[] components)
    {
        var o = new SceneObject(name) { LocalPosition = new Vector3(position, 0) };
        foreach (var c in components) o.AddComponent(c);
        return Game.Add(o);
    }

    /// <summary>An object whose hooks are written to <see cref="Log"/>.</summary>
    public SceneObject AddLogged(string name, Vector2 position, params Component[] components)
    {
        var o = Add(name, position, components);
        o.AddComponent(new HookLog { Log = Log });
        return o;
    }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) World.Step(GameTime.StepSeconds);
    }

    public static Body Floating(BodyKind kind = BodyKind.Dynamic) => new() { kind = kind, gravityScale = 0 };

    public void Dispose() => Game.Dispose();
}
