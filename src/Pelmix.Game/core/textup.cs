using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>Moves its object towards a target point, at most <see cref="step"/> per physics step.</summary>
public sealed class textup : SceneScript
{
    public SceneObject? s1;
    public float step;

    public override void on_step()
    {
        if (s1 is null) return;
        Owner.Position2 = Motion.MoveTowards(Owner.Position2, s1.Position2, step);
    }

    public void mylevel() => LoadScene(SceneNames.Title);
}
