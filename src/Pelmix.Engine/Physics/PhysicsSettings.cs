using System.Numerics;

namespace Pelmix.Engine;

/// <summary>
/// The knobs of the simulation, in one place. The defaults suit a lively ball game stepped 50 times a second.
/// </summary>
public sealed class PhysicsSettings
{
    /// <summary>
    /// World gravity in units per second squared. Twice earth's pull: with objects about one unit across, earth
    /// gravity makes jumps float; -20 gives short, snappy arcs (a 9 u/s jump rises 2 units in under half a second).
    /// </summary>
    public Vector2 Gravity { get; set; } = new(0, -20f);

    /// <summary>Velocity solver passes per step; above the engine's 8 so hanging ropes and stacks stay firm.</summary>
    public int VelocityIterations { get; set; } = 10;

    /// <summary>Position correction passes per step; above the engine's 3 so rope links do not drift apart.</summary>
    public int PositionIterations { get; set; } = 6;

    /// <summary>Resting bodies stop being simulated until something touches or moves them; saves most of a step.</summary>
    public bool Sleeping { get; set; } = true;

    /// <summary>Whether overlap and ray queries report trigger zones as well as solid colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Friction of colliders that have no body of their own (terrain, walls).</summary>
    public float DefaultFriction { get; set; } = 0.4f;
}
