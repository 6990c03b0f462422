using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A zone that glides in a straight line towards its target point <see cref="s1"/>, at most <see cref="step"/>
/// world units per physics step, and stops there. When the ball enters it, it tells the enemies which way to throw
/// the ball: it sets its own direction's key to 1 and then the other one to 0.
/// </summary>
public abstract class GlideZone : SceneScript
{
    public SceneObject? s1;
    public float step;

    /// <summary>The key set to 1 on entry, and the one set to 0 after it.</summary>
    private protected abstract string Towards { get; }
    private protected abstract string Away { get; }

    public override void on_step()
    {
        if (s1 is null || s1.IsDestroyed) return;
        var at = Owner.Position;
        var goal = s1.Position;
        var to = new Vector3(goal.X - at.X, goal.Y - at.Y, 0);
        if (to == Vector3.Zero) return; // there: nothing to set, nothing woken
        float length = to.Length();
        Owner.Position = length <= step ? new Vector3(goal.X, goal.Y, at.Z) : at + to * (step / length);
    }

    public override void on_zone_enter(SceneObject other)
    {
        if (!LevelCalls.IsBall(other)) return;
        Store.Set(Towards, 1);
        Store.Set(Away, 0);
    }
}
