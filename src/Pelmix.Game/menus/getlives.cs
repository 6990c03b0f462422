/*
 * Raises four flags and zeroes an animator parameter when the scene begins; each of the four
 * routines then lowers its own flag 0.1 s after it starts running.
 */
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>The lives icon of the lives screen: starts its animation at "life" 0.</summary>
public sealed class getlives : SceneScript
{
    public const string LifeParameter = "life";

    public int life;
    [RuntimeState] public bool ftime, stime, ttime, fourtime;
    [RuntimeState] public Animator? amin;

    public override void on_begin()
    {
        ftime = stime = ttime = fourtime = true;
        amin = GetComponent<Animator>();
        // Without an Animator on the object this is skipped, and the flags are still raised.
        amin?.SetInteger(LifeParameter, 0);
    }

    public void myfuction() { }

    /// <summary>
    /// An iterator: calling it runs nothing by itself, so the flag falls only once a routine runner
    /// steps it past the wait.
    /// </summary>
    public IEnumerator<Wait> DelaySomething1()
    {
        yield return Wait.Seconds(0.1);
        ftime = false;
    }

    public IEnumerator<Wait> DelaySomething2()
    {
        yield return Wait.Seconds(0.1);
        stime = false;
    }

    public IEnumerator<Wait> DelaySomething3()
    {
        yield return Wait.Seconds(0.1);
        ttime = false;
    }

    public IEnumerator<Wait> DelaySomething4()
    {
        yield return Wait.Seconds(0.1);
        fourtime = false;
    }
}
