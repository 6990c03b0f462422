using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A zone that only changes the ball's look: the orange look on entry.</summary>
public sealed class w2 : SceneScript
{
    public override void on_zone_enter(SceneObject other)
    {
        if (LevelCalls.IsBall(other)) BallLook.Set(this, BallLook.Zone5);
    }
}
