using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Pelmix.Engine;

/// <summary>An axis-aligned box in world units.</summary>
public readonly record struct Bounds2(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    public bool Overlaps(Bounds2 o) => Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y;
}

/// <summary>The first collider along a ray.</summary>
public readonly record struct RayHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public SceneObject Object => Collider.Owner;
}

internal static class PhysicsMath
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVec ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AVec v) => new(v.X, v.Y);

    public static Vector2 Rotate(Vector2 v, float radians)
    {
        if (radians == 0) return v;
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}

/// <summary>
/// Where a collider's shape sits in the frame of the simulated body that carries it: the collider object's
/// scale, then its turn and offset relative to that body.
/// </summary>
internal readonly record struct Placement(Vector2 Scale, Vector2 Translation, float Radians)
{
    public Vector2 Apply(Vector2 local) => PhysicsMath.Rotate(local * Scale, Radians) + Translation;

    /// <summary>True when mirrored on one axis, which flips the winding of polygons.</summary>
    public bool Mirrored => Scale.X * Scale.Y < 0;
}
