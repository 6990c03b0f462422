using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>The goal zone: the ball entering it completes the level, once.</summary>
public sealed class mylevelcontrol : SceneScript
{
    private bool thistime;

    public override void on_zone_enter(SceneObject other)
    {
        if (!LevelCalls.IsBall(other) || thistime) return;
        LevelCalls.Manager(this)?.levelcomplete();
        thistime = true;
    }
}
