using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A kill zone (pits, off the level): the ball dies on every entry.</summary>
public sealed class DPE : SceneScript
{
    public override void on_zone_enter(SceneObject other)
    {
        if (LevelCalls.IsBall(other)) LevelCalls.Die(this);
    }
}
