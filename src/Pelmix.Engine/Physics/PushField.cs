namespace Pelmix.Engine;

/// <summary>
/// A radial push around its object: while on, every physics step each dynamic body overlapping the circle is
/// pushed away from the centre with a force of <see cref="strength"/> × (1 − <see cref="falloff"/> × d / radius),
/// d being the distance of the body's centre of mass (0 = the same push everywhere, 1 = none at the rim).
/// When its object has a <see cref="Body"/>, the field leaves the simulation with that body.
/// </summary>
public sealed class PushField : Component
{
    public float strength = 10f;
    public float radius = 2f;
    public float falloff;
    public bool on = true;
    /// <summary>Layers of the bodies it pushes.</summary>
    public LayerMask layers = LayerMask.Everything;

    internal Body? OwnBody
    {
        get
        {
            for (var o = IsAttached ? Owner : null; o is not null; o = o.Parent)
                if (o.GetComponent<Body>() is { } b) return b;
            return null;
        }
    }

    protected internal override void OnEnterScene() => Game!.Physics.AddField(this);

    protected internal override void OnExitScene() => Game?.Physics.RemoveField(this);
}
