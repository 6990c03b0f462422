using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A zone that shows <see cref="myobject"/> each time the ball enters it.</summary>
public sealed class appearother : SceneScript
{
    public SceneObject? myobject;

    public override void on_zone_enter(SceneObject other)
    {
        // an object another zone removed stays gone
        if (LevelCalls.IsBall(other) && myobject is { IsDestroyed: false }) myobject.SetActive(true);
    }
}
