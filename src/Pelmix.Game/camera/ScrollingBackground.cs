using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>A scrolling row whose pass runs in the routine <c>Coro</c>, once every 0.02 s, reading the ball's newX afresh at each test.</summary>
public sealed class ScrollingBackground : ScrollingRow
{
    public const double PassSeconds = 0.02;

    public override void on_begin()
    {
        SetUp();
        StartRoutine(Coro());
    }

    private protected override float CurrentSpeed() => playerscript?.newX ?? 0f;

    private IEnumerator<Wait> Coro()
    {
        while (true)
        {
            ScrollPass();
            yield return Wait.Seconds(PassSeconds);
        }
    }
}
