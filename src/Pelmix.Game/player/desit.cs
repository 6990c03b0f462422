using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A rolling hazard that also pulses in size between two bounds; gone after 20 s.</summary>
public sealed class desit : RollingHazard
{
    public Vector3 mMinScale;
    public Vector3 mMaxScale;
    public Vector3 mScaleSpeed;

    private Vector3 currentScaleSpeed;
    // The object's scale is flat; the depth axis pulses here so all three axes keep the same rule.
    private float scaleZ = 1f;

    private protected override float Lifetime => 20f;

    /// <summary>The pulse speed now, per axis (its sign flips at each bound).</summary>
    public Vector3 CurrentScaleSpeed => currentScaleSpeed;

    public override void on_create() => currentScaleSpeed = mScaleSpeed;

    public override void on_step()
    {
        var s = Owner.LocalScale;
        var scale = new Vector3(s.X, s.Y, scaleZ);
        currentScaleSpeed.X = Bounce(scale.X, mMinScale.X, mMaxScale.X, currentScaleSpeed.X);
        currentScaleSpeed.Y = Bounce(scale.Y, mMinScale.Y, mMaxScale.Y, currentScaleSpeed.Y);
        currentScaleSpeed.Z = Bounce(scale.Z, mMinScale.Z, mMaxScale.Z, currentScaleSpeed.Z);
        scale += currentScaleSpeed * (float)GameTime.StepSeconds;
        scaleZ = scale.Z;
        if (scale.X != s.X || scale.Y != s.Y) Owner.LocalScale = new Vector2(scale.X, scale.Y);
        Roll();
    }

    private static float Bounce(float value, float min, float max, float speed) =>
        value >= max || value <= min ? -speed : speed;

    public override void on_hit_begin(SceneObject other)
    {
        if (LevelCalls.IsBall(other)) LevelCalls.Die(this);
    }
}
