using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Forces due on a body some time from now, each added in the first frame at or after its moment, the way a timed
/// routine that waits and then pushes would add it. A sliding block schedules one every physics step; keeping them
/// in a ring instead of a routine each means its step allocates nothing.
/// </summary>
public sealed class DelayedPushes
{
    // Game time adds up from 1/60 s frames: the same tolerance as the routines', so 0.2 s is 12 frames here too.
    private const double Tolerance = 1e-7;

    private (double At, Vector2 Force)[] _ring = new (double, Vector2)[16];
    private int _first;
    private int _count;

    /// <summary>Adds <paramref name="force"/> once game time reaches <paramref name="at"/> (pushes are kept in time order).</summary>
    public void Schedule(double at, Vector2 force)
    {
        if (_count == _ring.Length) Grow();
        _ring[(_first + _count) % _ring.Length] = (at, force);
        _count++;
    }

    /// <summary>Adds every push that is due by <paramref name="now"/> to <paramref name="body"/> (or drops it without one).</summary>
    public void ApplyDue(double now, Body? body)
    {
        while (_count > 0 && now + Tolerance >= _ring[_first].At)
        {
            body?.AddForce(_ring[_first].Force);
            _first = (_first + 1) % _ring.Length;
            _count--;
        }
    }

    // Only a game slower than its steps could queue more than the ring holds: grow rather than lose a push.
    private void Grow()
    {
        var bigger = new (double, Vector2)[_ring.Length * 2];
        for (int i = 0; i < _count; i++) bigger[i] = _ring[(_first + i) % _ring.Length];
        _ring = bigger;
        _first = 0;
    }
}
