using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A sliding block that shuttles between "lb" and "rb", starting to the right. Every physics step pushes it with
/// <see cref="BoundDrive.myforce"/> and, 0.2 s later, back by <see cref="CounterPush"/>: driving steadily it gets the
/// difference, and for 0.2 s after a turn the old direction's counter-pushes still arrive, helping the new drive.
/// </summary>
public sealed class formovbleblock : BoundDrive
{
    public const float CounterPush = 10f;
    public const double CounterDelay = 0.2;

    private readonly DelayedPushes _counterPushes = new();

    public override void on_begin()
    {
        mybody = GetComponent<Body>();
        mu = true;
    }

    public override void on_step()
    {
        if (mu)
        {
            mybody?.AddForce(new Vector2(myforce, 0));
            DelaySomething1();
        }
        if (mn)
        {
            mybody?.AddForce(new Vector2(-myforce, 0));
            DelaySomething2();
        }
    }

    // The counter-pushes land in the frame phase, as a routine waiting 0.2 s would add them.
    public override void on_frame() => _counterPushes.ApplyDue(Time.Now, mybody);

    private void DelaySomething1() => _counterPushes.Schedule(Time.Now + CounterDelay, new Vector2(-CounterPush, 0));

    private void DelaySomething2() => _counterPushes.Schedule(Time.Now + CounterDelay, new Vector2(CounterPush, 0));
}
