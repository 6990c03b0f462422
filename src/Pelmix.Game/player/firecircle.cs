using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A fire zone: the first time the ball enters, fire drops at two marked points.</summary>
public sealed class firecircle : SceneScript
{
    public SceneObject? fire1, fire2;
    public SceneObject? t1, t2;

    private bool mybool;

    public override void on_zone_enter(SceneObject other)
    {
        if (!LevelCalls.IsBall(other) || mybool) return;
        FireDrop.At(this, fire1, t1);
        FireDrop.At(this, fire2, t2);
        mybool = true;
    }
}
