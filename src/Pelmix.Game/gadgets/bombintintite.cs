using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A bomb-drop zone: the first time the ball enters, one bomb drops at the marked point.</summary>
public sealed class bombintintite : SceneScript
{
    public SceneObject? bomb;
    private bool fristtime;
    public SceneObject? t;

    public override void on_zone_enter(SceneObject other)
    {
        if (other.Tag != LevelCalls.BallTag || fristtime) return;
        if (bomb is not null && t is { IsDestroyed: false }) Spawn(bomb, t.Position, 0);
        fristtime = true;
    }
}
