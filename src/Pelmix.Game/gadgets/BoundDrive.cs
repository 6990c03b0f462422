using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A body driven back and forth between the bound markers: a constant force each physics step while
/// <see cref="mu"/> (right) or <see cref="mn"/> (left) is set, both at once cancelling out. Entering "lb" drives it
/// right, entering "rb" drives it left.
/// </summary>
public abstract class BoundDrive : SceneScript
{
    public bool mu;
    public bool mn;
    /// <summary>The force added each physics step, in force units.</summary>
    public int myforce;
    private protected Body? mybody;

    public override void on_zone_enter(SceneObject other)
    {
        if (other.Tag == GadgetTags.LeftBound)
        {
            mu = true;
            mn = false;
        }
        else if (other.Tag == GadgetTags.RightBound)
        {
            mu = false;
            mn = true;
        }
    }
}
