using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A patroller that drops something (fire, as a rule) each time it changes heading: at "l" a copy of
/// <see cref="nleft"/> at <see cref="t2"/>, at "r" a copy of <see cref="nright"/> at <see cref="t1"/>.
/// "timercircle" zones do not kill it.
/// </summary>
public sealed class Firezombie : StompableZombie
{
    public SceneObject? nleft, nright;
    public SceneObject? t1, t2;

    private bool f1, f2;

    private protected override bool DiesInTimerCircle => false;

    private protected override void Turn(bool right)
    {
        base.Turn(right);
        if (right && !f1)
        {
            Drop(nleft, t2);
            f1 = true;
            f2 = false;
        }
        else if (!right && !f2)
        {
            Drop(nright, t1);
            f1 = false;
            f2 = true;
        }
    }

    private void Drop(SceneObject? what, SceneObject? at)
    {
        if (what is null || at is null || at.IsDestroyed) return;
        Spawn(what, at.Position, 0);
    }
}
