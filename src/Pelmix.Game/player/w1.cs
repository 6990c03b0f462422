using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A zone that only changes the ball's look: the blue look on entry.</summary>
public sealed class w1 : SceneScript
{
    public override void on_zone_enter(SceneObject other)
    {
        if (LevelCalls.IsBall(other)) BallLook.Set(this, BallLook.Zone4);
    }
}
