using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A still hazard (spikes, fire) that kills the ball on every contact.</summary>
public sealed class desit2 : SceneScript
{
    public override void on_hit_begin(SceneObject other)
    {
        if (LevelCalls.IsBall(other)) LevelCalls.Die(this);
    }
}
