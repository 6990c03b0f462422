using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A zone that removes <see cref="myobject"/> when the ball enters it.</summary>
public sealed class destroyother : SceneScript
{
    public SceneObject? myobject;

    public override void on_zone_enter(SceneObject other)
    {
        if (LevelCalls.IsBall(other) && myobject is { IsDestroyed: false }) Destroy(myobject);
    }
}
