using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Pelmix.Engine;

/// <summary>
/// Pins this object's body to another object's body (or, with none, to the world) at a shared point, letting it
/// turn there. Switching the component off releases the pin.
/// </summary>
public sealed class HingeJoint : Component
{
    /// <summary>The other side: an object with a <see cref="Body"/>, an object without one (a fixed point), or null (the world).</summary>
    public SceneObject? connectedObject;
    /// <summary>The pin on this object, in its own units.</summary>
    public Vector2 anchor;
    /// <summary>The pin on the other side, in its units (a world point when there is no other object).</summary>
    public Vector2 connectedAnchor;
    /// <summary>On: the other side is placed where this object's pin is when the joint is made.</summary>
    public bool autoConfigureConnectedAnchor = true;
    public bool collideConnected;
    public bool useLimits;
    /// <summary>Degrees.</summary>
    public float lowerAngle, upperAngle;
    public bool useMotor;
    /// <summary>Degrees per second.</summary>
    public float motorSpeed;
    public float maxMotorTorque = 100f;

    internal RevoluteJoint? Native;

    public bool IsConnected => Native is { Enabled: true, World: not null };

    protected internal override void OnEnterScene() => Build();

    protected internal override void OnLiveChanged(bool live) => Apply(live);

    protected internal override void OnExitScene()
    {
        if (Native?.World is { } w) w.Remove(Native);
        Native = null;
    }

    internal void Build()
    {
        if (Native is not null || Game is null) return;
        var own = Owner.GetComponent<Body>()?.EnsureNative();
        if (own is null) return;
        var physics = Game.Physics;
        var worldA = Owner.TransformPoint(new Vector3(anchor, 0));
        var pinA = new Vector2(worldA.X, worldA.Y);
        ABody other = physics.Ground;
        Vector2 pinB;
        var otherObject = connectedObject is { InScene: true, IsDestroyed: false } ? connectedObject : null;
        if (otherObject?.GetComponent<Body>()?.EnsureNative() is { } ob) other = ob;
        if (autoConfigureConnectedAnchor) pinB = pinA;
        else if (otherObject is not null)
        {
            var p = otherObject.TransformPoint(new Vector3(connectedAnchor, 0));
            pinB = new Vector2(p.X, p.Y);
        }
        else pinB = connectedAnchor;

        Native = new RevoluteJoint(other, own, other.GetLocalPoint(pinB.ToAether()), own.GetLocalPoint(pinA.ToAether()), false)
        {
            CollideConnected = collideConnected,
        };
        physics.Native.Add(Native);
        if (useLimits)
        {
            Native.SetLimits(lowerAngle * PhysicsMath.DegToRad, upperAngle * PhysicsMath.DegToRad);
            Native.LimitEnabled = true;
        }
        if (useMotor)
        {
            Native.MotorSpeed = motorSpeed * PhysicsMath.DegToRad;
            Native.MaxMotorTorque = maxMotorTorque;
            Native.MotorEnabled = true;
        }
        Apply(IsLive);
    }

    private void Apply(bool live)
    {
        if (Native is null) return;
        if (Native.Enabled == live) return;
        Native.Enabled = live;
        // Unlike removing a joint, switching it off wakes nothing: a sleeping rope must still fall.
        Native.BodyA.Awake = Native.BodyA.BodyType == BodyType.Dynamic || Native.BodyA.Awake;
        Native.BodyB.Awake = Native.BodyB.BodyType == BodyType.Dynamic || Native.BodyB.Awake;
    }
}

/// <summary>Marks an object as one link of a <see cref="Rope"/>.</summary>
public sealed class RopeLink : Component
{
    [RuntimeState] public Rope? Rope { get; internal set; }
    [RuntimeState] public int Index { get; internal set; }

    /// <summary>Parts the rope at this link: its hinge to the link above lets go.</summary>
    public void Cut()
    {
        if (Owner.GetComponent<HingeJoint>() is { } hinge) hinge.enabled = false;
        Rope?.Parted();
    }

    protected internal override void OnExitScene() => Rope?.Parted();
}

/// <summary>
/// A rope of small link bodies joined by hinges, hanging from this object (its body, or the world at its position)
/// straight down, or spanning to <see cref="end"/>: an object whose body hangs at the rope's end (a block, a bomb,
/// a platform) or, without a body, a second fixed point. The links are built as children of this object when it
/// enters the scene.
/// </summary>
public sealed class Rope : Component
{
    /// <summary>Mass of the end body over the mass of one link at most; heavier ends pull a chain apart.</summary>
    private const float MaxMassRatio = 10f;

    public int links = 10;
    /// <summary>Length of one link when the rope just hangs (with an end, the links share the distance).</summary>
    public float linkLength = 0.3f;
    public float linkWidth = 0.08f;
    public float linkMass = 0.1f;
    public string linkTag = "Untagged";
    public SceneObject? end;
    /// <summary>Where the rope holds <see cref="end"/>, in its units.</summary>
    public Vector2 endAnchor;

    private readonly List<SceneObject> _links = [];
    private RevoluteJoint? _endJoint;
    private RopeJoint? _guard;

    public IReadOnlyList<SceneObject> Links => _links;

    /// <summary>The cut operation: parts the rope at <paramref name="obj"/> if it is a rope link; anything else is left alone.</summary>
    public static bool Cut(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.GetComponent<RopeLink>() is not { } link) return false;
        link.Cut();
        return true;
    }

    /// <summary>The rope no longer holds end to end: the length guard goes.</summary>
    internal void Parted()
    {
        if (_guard?.World is { } w) w.Remove(_guard); // removing wakes both ends
        _guard = null;
    }

    protected internal override void OnEnterScene()
    {
        // A copy of a built rope brings copies of the old links along: start afresh.
        var stale = new List<SceneObject>();
        foreach (var child in Owner.Children) if (child.GetComponent<RopeLink>() is not null) stale.Add(child);
        foreach (var s in stale) Game!.DestroyNow(s);
        Build();
    }

    protected internal override void OnExitScene()
    {
        if (_guard?.World is { } w) w.Remove(_guard);
        if (_endJoint?.World is { } w2) w2.Remove(_endJoint);
        _guard = null;
        _endJoint = null;
        _links.Clear();
    }

    private void Build()
    {
        var game = Game!;
        int count = Math.Clamp(links, 1, 200);
        var start = Owner.Position2;
        var endObject = end is { InScene: true, IsDestroyed: false } ? end : null;
        var endBody = endObject?.GetComponent<Body>();
        Vector2 stop;
        if (endObject is not null)
        {
            var p = endObject.TransformPoint(new Vector3(endAnchor, 0));
            stop = new Vector2(p.X, p.Y);
        }
        else stop = start - new Vector2(0, count * Math.Max(0.01f, linkLength));
        var span = stop - start;
        if (span.LengthSquared() < 1e-6f) span = new Vector2(0, -0.01f * count);
        var step = span / count;
        float len = step.Length();
        float degrees = MathF.Atan2(step.Y, step.X) * PhysicsMath.RadToDeg + 90f;

        float mass = Math.Max(0.001f, linkMass);
        if (endBody is { IsKinematic: false }) mass = Math.Max(mass, endBody.mass / MaxMassRatio);

        SceneObject? previous = null;
        for (int i = 0; i < count; i++)
        {
            var link = new SceneObject($"{Owner.Name}.link{i}", linkTag) { Layer = Owner.Layer };
            link.Position = new Vector3(start + step * (i + 0.5f), Owner.Position.Z);
            link.Rotation = degrees;
            link.AddComponent(new Body { mass = mass, angularDrag = 0.5f, linearDrag = 0.05f });
            link.AddComponent(new BoxCollider { size = new Vector2(Math.Max(0.01f, linkWidth), len) });
            link.AddComponent(new RopeLink { Rope = this, Index = i });
            link.AddComponent(new HingeJoint
            {
                connectedObject = previous ?? (Owner.GetComponent<Body>() is not null ? Owner : null),
                anchor = new Vector2(0, len * 0.5f),
            });
            link.SetParent(Owner, keepWorldPose: true);
            game.Add(link);
            _links.Add(link);
            previous = link;
        }

        // with nothing at its end the rope just hangs: its last link stays free
        var last = endObject is null ? null : _links[^1].GetComponent<Body>()!.EnsureNative();
        if (last is null) return;
        var physics = game.Physics;
        ABody endNative = endBody?.EnsureNative() ?? physics.Ground;
        _endJoint = new RevoluteJoint(last, endNative, last.GetLocalPoint(stop.ToAether()), endNative.GetLocalPoint(stop.ToAether()), false);
        physics.Native.Add(_endJoint);

        if (endBody is { IsKinematic: false })
        {
            // A chain of hinges stretches under a heavy end; a plain maximum-length tie keeps it at rope length.
            ABody top = Owner.GetComponent<Body>()?.EnsureNative() ?? physics.Ground;
            _guard = new RopeJoint(top, endNative, top.GetLocalPoint(start.ToAether()), endNative.GetLocalPoint(stop.ToAether()), false)
            {
                MaxLength = len * count,
            };
            physics.Native.Add(_guard);
        }
    }
}
