using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A body that pumps itself up and down between two markers: while <see cref="mu"/> it pushes itself up with
/// <see cref="myforce"/> every physics step, while <see cref="mn"/> down (both at once cancel out). Entering "lb"
/// sends it up, entering "rb" down. Each push is followed 0.2 s later by a small sideways one, left after an up push
/// and right after a down push, so the body leans a little along its run.
/// </summary>
public sealed class updownforce : SceneScript
{
    public const float SidePush = 10f;
    public const double SideDelay = 0.2;

    public bool mu;
    public bool mn;
    public float myforce;
    private Body? mybody;

    private readonly DelayedPushes _sidePushes = new();

    public override void on_begin()
    {
        mybody = GetComponent<Body>();
        mu = true;
    }

    public override void on_step()
    {
        if (mu)
        {
            mybody?.AddForce(new Vector2(0, myforce));
            DelaySomething1();
        }
        if (mn)
        {
            mybody?.AddForce(new Vector2(0, -myforce));
            DelaySomething2();
        }
    }

    // The sideways pushes land in the frame phase, as a routine waiting 0.2 s would add them; a ring rather than a
    // routine per step keeps the step free of allocation.
    public override void on_frame() => _sidePushes.ApplyDue(Time.Now, mybody);

    private void DelaySomething1() => _sidePushes.Schedule(Time.Now + SideDelay, new Vector2(-SidePush, 0));

    private void DelaySomething2() => _sidePushes.Schedule(Time.Now + SideDelay, new Vector2(SidePush, 0));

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
