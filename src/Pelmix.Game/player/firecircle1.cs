/*
 * Drops fire1 at t1 through FireDrop on the ball's first entry only.
 */
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A fire zone with one drop point.</summary>
public sealed class firecircle1 : SceneScript
{
    public SceneObject? fire1;
    public SceneObject? t1;

    /// <summary>
    /// Never cleared once set, so later entries return early.
    /// </summary>
    private bool mybool;

    public override void on_zone_enter(SceneObject other)
    {
        if (!LevelCalls.IsBall(other) || mybool) return;
        FireDrop.At(this, fire1, t1);
        mybool = true;
    }
}
