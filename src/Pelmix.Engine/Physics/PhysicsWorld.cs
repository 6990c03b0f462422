namespace Pelmix.Engine.Physics;

/// <summary>The 2D simulation of the running game. Steps advance it and deliver the contact and zone hooks.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly GameRuntime _game;

    internal PhysicsWorld(GameRuntime game) => _game = game;

    internal void Step(float seconds) { }

    public void Dispose() { }
}
