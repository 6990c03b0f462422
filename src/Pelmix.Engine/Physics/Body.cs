using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Pelmix.Engine;

public enum BodyKind { Dynamic, Kinematic }

/// <summary>
/// A rigid body: the object moves with the simulation, and a script that sets the object's position or turns it
/// moves the body. Colliders on the same object (or on descendants without a body of their own) are its shape.
/// Settings use the same lower-case names the scene files and scripts use (<c>mass</c>, <c>gravityScale</c>...).
/// </summary>
public sealed class Body : Component
{
    private BodyKind _kind;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private float _rollingDrag;
    private float _friction = 0.4f;
    private float _bounciness;
    private bool _simulated = true;
    private bool _fixedRotation;
    private bool _bullet;

    // Velocity and spin given before the body exists are applied when it is built.
    private Vector2 _pendingVelocity;
    private float _pendingAngularVelocity;
    private Vector2 _force;
    private float _torque;
    private bool _dirty;
    private float _writtenDegrees = float.NaN;
    private float _writtenRadians;

    internal ABody? Native;
    internal Physics.PhysicsWorld? World;
    internal int PushStamp;
    /// <summary>The contact pass by which code last moved, reshaped or rebuilt this body (see the world's pass).</summary>
    internal int TouchedPass;
    /// <summary>The contact pass in which it was awake at some point of the step: its pairs may have changed.</summary>
    internal int MovedPass;
    /// <summary>In the world's list of bodies with something to apply before the next step.</summary>
    internal bool ForcesQueued;

    public BodyKind kind
    {
        get => _kind;
        set
        {
            if (_kind == value) return;
            _kind = value;
            if (Native is null) return;
            Native.BodyType = value == BodyKind.Kinematic ? BodyType.Kinematic : BodyType.Dynamic;
            if (value == BodyKind.Kinematic)
            {
                // Made kinematic means held where it is: scripts use it to freeze things in place.
                Native.LinearVelocity = default;
                Native.AngularVelocity = 0;
            }
            ApplyMass();
            ApplyCcd();
            Native.Awake = true;
            World!.WakeTouching(Native);
            World.RecheckPairs(Native);
        }
    }

    /// <summary>Mass in kilograms; the colliders' shapes only spread it (centre of mass, inertia).</summary>
    [SettingRange(0, 1e6, AboveMin = true)]
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) return;
            _mass = value;
            ApplyMass();
        }
    }

    public float gravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = float.IsFinite(value) ? value : 1f;
            if (Native is null) return;
            Native.IgnoreGravity = _gravityScale != 1f;
            if (HasScaledGravity) QueueForces();
        }
    }

    [SettingRange(0, 1000)]
    public float linearDrag
    {
        get => _linearDrag;
        set { _linearDrag = Math.Max(0, value); if (Native is not null) Native.LinearDamping = _linearDrag; }
    }

    [SettingRange(0, 1000)]
    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Math.Max(0, value); if (Native is not null) Native.AngularDamping = _angularDrag; }
    }

    /// <summary>
    /// Rolling resistance, per second like <see cref="linearDrag"/>, acting only while the body rests on something
    /// below it: it slows the body's motion relative to that support, and its spin, by the same share, so a rolling
    /// ball keeps rolling true as it slows. Full on level ground, less on a slope, none against a wall; a jump or a
    /// fall does not feel it.
    /// </summary>
    public float rollingDrag
    {
        get => _rollingDrag;
        set
        {
            _rollingDrag = float.IsFinite(value) ? Math.Max(0, value) : 0;
            if (_rollingDrag > 0) QueueForces();
        }
    }

    /// <summary>Friction of this body's colliders (mixed with the other side's as the geometric mean).</summary>
    [SettingRange(0, 100)]
    public float friction
    {
        get => _friction;
        set { _friction = Math.Max(0, value); ApplyMaterial(); }
    }

    /// <summary>Restitution of this body's colliders, 0 (no bounce) to 1; the larger of two sides wins.</summary>
    [SettingRange(0, 1)]
    public float bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0, 1); ApplyMaterial(); }
    }

    /// <summary>Off: the body neither moves nor collides nor reports, and its colliders leave with it.</summary>
    public bool simulated
    {
        get => _simulated;
        set { if (_simulated == value) return; _simulated = value; UpdateEnabled(); }
    }

    public bool fixedRotation
    {
        get => _fixedRotation;
        set { _fixedRotation = value; if (Native is not null) Native.FixedRotation = value; }
    }

    /// <summary>Continuous collision against everything, for fast small bodies (the ball, thrown bombs).</summary>
    public bool bullet
    {
        get => _bullet;
        set { _bullet = value; ApplyCcd(); }
    }

    [RuntimeState]
    public Vector2 velocity
    {
        get => Native is null ? _pendingVelocity : Native.LinearVelocity.ToNumerics();
        set
        {
            if (!PhysicsMath.IsFinite(value)) return;
            if (Native is null) { _pendingVelocity = value; return; }
            Native.LinearVelocity = value.ToAether();
            if (value != Vector2.Zero) Native.Awake = true;
        }
    }

    /// <summary>Degrees per second, positive counter-clockwise.</summary>
    [RuntimeState]
    public float angularVelocity
    {
        get => Native is null ? _pendingAngularVelocity : Native.AngularVelocity * PhysicsMath.RadToDeg;
        set
        {
            if (!float.IsFinite(value)) return;
            if (Native is null) { _pendingAngularVelocity = value; return; }
            Native.AngularVelocity = value * PhysicsMath.DegToRad;
            if (value != 0) Native.Awake = true;
        }
    }

    /// <summary>True while the body takes part in the simulation (live and simulated).</summary>
    public bool IsSimulated => Native is { Enabled: true };

    public bool IsKinematic => _kind == BodyKind.Kinematic;

    /// <summary>Centre of mass in world units.</summary>
    public Vector2 WorldCenter => Native is null ? (IsAttached ? Owner.Position2 : default) : Native.WorldCenter.ToNumerics();

    /// <summary>A continuous force that acts during the next physics step only; forces before a step add up.</summary>
    public void AddForce(Vector2 force)
    {
        if (!PhysicsMath.IsFinite(force)) return;
        _force += force;
        QueueForces();
    }

    /// <summary>A continuous torque (N·m, positive counter-clockwise) for the next physics step.</summary>
    public void AddTorque(float torque)
    {
        if (!float.IsFinite(torque)) return;
        _torque += torque;
        QueueForces();
    }

    public void SetMass(float value) => mass = value;

    public void MakeKinematic() => kind = BodyKind.Kinematic;

    public void MakeDynamic() => kind = BodyKind.Dynamic;

    // ---- lifecycle ----------------------------------------------------------------------------------------

    protected internal override void OnEnterScene()
    {
        EnsureNative();
        // Colliders that were built before this body existed sit on their own static hosts: move them over.
        Game!.Physics.AdoptColliders(this);
    }

    protected internal override void OnLiveChanged(bool live) => UpdateEnabled();

    protected internal override void OnExitScene()
    {
        World?.RemoveBody(this);
        Native = null;
        _dirty = false;
    }

    protected internal override void OnTransformSet()
    {
        if (Native is null || _dirty) return;
        _dirty = true;
        World!.MarkDirty(this);
    }

    /// <summary>Builds the simulated body on demand (colliders and joints may need it before its own turn).</summary>
    internal ABody? EnsureNative()
    {
        if (Native is not null) return Native;
        var game = Game;
        if (game is null || Owner.IsDestroyed) return null;
        World = game.Physics;
        Native = World.CreateBody(this);
        Native.LinearDamping = _linearDrag;
        Native.AngularDamping = _angularDrag;
        Native.FixedRotation = _fixedRotation;
        Native.IgnoreGravity = _gravityScale != 1f;
        Native.LinearVelocity = _pendingVelocity.ToAether();
        Native.AngularVelocity = _pendingAngularVelocity * PhysicsMath.DegToRad;
        ApplyCcd();
        ApplySleeping(World.Settings.Sleeping);
        ApplyMass();
        UpdateEnabled();
        return Native;
    }

    private void UpdateEnabled()
    {
        if (Native is null) return;
        bool on = _simulated && IsLive;
        if (Native.Enabled == on) return;
        if (!on)
        {
            World!.WakeTouching(Native); // whatever rested on it must fall
            World.NoteRemoval();
        }
        Native.Enabled = on;
        if (on) { SyncPose(force: true); Native.Awake = true; }
    }

    internal void ApplySleeping(bool allowed)
    {
        if (Native is not null) Native.SleepingAllowed = allowed;
    }

    private void ApplyCcd()
    {
        if (Native is null) return;
        Native.IsBullet = _bullet;
        // The engine's sweep makes garbage for every contact of a bullet each step: inside the step it is off, and
        // the world runs it after the step for bullets only, in the steps where it touches something.
        Native.IgnoreCCD = true;
        World!.SetBullet(this, _bullet);
    }

    /// <summary>Colliders changed the shape: the configured mass stays, spread over the new shape.</summary>
    internal void ApplyMass()
    {
        if (Native is null || Native.BodyType != BodyType.Dynamic) return;
        Native.ResetMassData();
        float baseMass = Native.Mass;
        float baseInertia = Native.Inertia;
        float ratio = baseMass > 0 ? _mass / baseMass : 1f;
        Native.Mass = _mass;
        // The engine's mass setter keeps the inertia of the old mass; scale it with the mass.
        if (baseInertia > 0 && !_fixedRotation) Native.Inertia = baseInertia * ratio;
    }

    private void ApplyMaterial()
    {
        if (Native is null) return;
        foreach (var f in Native.FixtureList)
            if (f.Tag is Collider) { f.Friction = _friction; f.Restitution = _bounciness; }
    }

    /// <summary>Gravity acts as a force of ours each step rather than the engine's own.</summary>
    internal bool HasScaledGravity => _gravityScale != 1f && _gravityScale != 0f;

    /// <summary>Something of its own acts before every step (scaled gravity, rolling drag): it stays queued.</summary>
    internal bool ActsEveryStep => HasScaledGravity || _rollingDrag > 0;

    // Forces before the body is built wait for it: building queues it.
    private void QueueForces()
    {
        if (!ForcesQueued && Native is not null) World!.QueueForces(this);
    }

    /// <summary>Before a step: forces gathered since the last one, gravity for a scaled body, rolling drag.</summary>
    internal void ApplyForces(Vector2 gravity, float seconds)
    {
        var n = Native!;
        if (n.BodyType == BodyType.Dynamic)
        {
            if (_force != Vector2.Zero) n.ApplyForce(_force.ToAether(), n.WorldCenter);
            if (_torque != 0) n.ApplyTorque(_torque);
            // Scaled gravity as a force; a sleeping body would be woken by it, so it waits for a real push.
            if (_gravityScale != 1f && _gravityScale != 0f && n.Awake)
                n.ApplyForce((gravity * (_gravityScale * n.Mass)).ToAether(), n.WorldCenter);
            if (_rollingDrag > 0 && n.Awake) ApplyRollingDrag(n, gravity, seconds);
        }
        _force = Vector2.Zero;
        _torque = 0;
    }

    // The drag is damping done as the engine damps (v / (1 + dt × drag)), on the motion relative to the support
    // that bears the body most squarely: the share of "up" (against gravity) in its contact normal scales it.
    private void ApplyRollingDrag(ABody n, Vector2 gravity, float seconds)
    {
        var up = gravity == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(-gravity);
        float bearing = 0;
        ABody? support = null;
        for (var e = n.ContactList; e is not null; e = e.Next)
        {
            var c = e.Contact;
            if (!c.IsTouching || !c.Enabled || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
            c.GetWorldManifold(out var normal, out _);
            // the normal points from fixture A to B: make it point from the support to this body
            var away = c.FixtureB.Body == n ? normal.ToNumerics() : -normal.ToNumerics();
            float share = gravity == Vector2.Zero ? 1 : Vector2.Dot(away, up);
            if (share > bearing) { bearing = share; support = e.Other; }
        }
        if (support is null) return;
        float keep = 1f / (1f + seconds * _rollingDrag * bearing);
        var carried = support.LinearVelocity;
        n.LinearVelocity = carried + (n.LinearVelocity - carried) * keep;
        n.AngularVelocity *= keep;
    }

    internal void DropForces() { _force = Vector2.Zero; _torque = 0; }

    /// <summary>Moves the simulated body to where code put the object.</summary>
    internal void SyncPose(bool force = false)
    {
        _dirty = false;
        var n = Native;
        if (n is null) return;
        var p = Owner.Position2;
        float degrees = Owner.Rotation;
        // The object's angle in degrees is a rounded copy of the body's radians: keep the radians when unchanged.
        float radians = degrees == _writtenDegrees ? _writtenRadians : degrees * PhysicsMath.DegToRad;
        var np = n.Position;
        if (!force && np.X == p.X && np.Y == p.Y && n.Rotation == radians) return;
        n.SetTransform(p.ToAether(), radians);
        if (!n.Enabled) return;
        if (n.BodyType == BodyType.Dynamic) n.Awake = true;
        World!.WakeAround(n);
    }

    /// <summary>After a step: the object follows the body.</summary>
    internal void WritePose()
    {
        var n = Native!;
        _writtenRadians = n.Rotation;
        _writtenDegrees = _writtenRadians * PhysicsMath.RadToDeg;
        Owner.SetPoseFromSimulation(n.Position.ToNumerics(), _writtenDegrees);
    }
}
