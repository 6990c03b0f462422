using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A rolling hazard that kills on every contact; gone after 25 s.</summary>
public sealed class desit3 : RollingHazard
{
    private protected override float Lifetime => 25f;

    public override void on_step() => Roll();

    public override void on_hit_begin(SceneObject other)
    {
        if (LevelCalls.IsBall(other)) LevelCalls.Die(this);
    }
}
