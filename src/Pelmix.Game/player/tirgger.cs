using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A one-shot trap, zone or solid: the first touch by the ball kills it, later ones are ignored.</summary>
public sealed class tirgger : SceneScript
{
    private bool firsttime;

    public override void on_zone_enter(SceneObject other) => Touch(other);

    public override void on_hit_begin(SceneObject other) => Touch(other);

    private void Touch(SceneObject other)
    {
        if (!LevelCalls.IsBall(other) || firsttime) return;
        LevelCalls.Die(this);
        firsttime = true;
    }
}
