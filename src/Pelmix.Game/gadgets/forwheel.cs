using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A wheel or cart driven between "lb" and "rb" by a constant force, starting to the left.</summary>
public sealed class forwheel : BoundDrive
{
    public override void on_begin()
    {
        mybody = GetComponent<Body>();
        mn = true;
    }

    public override void on_step()
    {
        if (mu) mybody?.AddForce(new Vector2(myforce, 0));
        if (mn) mybody?.AddForce(new Vector2(-myforce, 0));
    }
}
