using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A one-shot plate for the ball: the first press opens its door for good; every press clicks and the plate springs
/// back up 0.3 s later.
/// </summary>
public sealed class passvarible1 : PressurePlate
{
    public const double SpringBackSeconds = 0.3;

    public open1? myopenscript;

    public override void on_zone_enter(SceneObject other)
    {
        if (!LevelCalls.IsBall(other)) return;
        if (myopenscript is not null) myopenscript.isopen = 1;
        Click();
        Press(true);
        StartRoutine(DelaySomething());
    }

    private IEnumerator<Wait> DelaySomething()
    {
        yield return Wait.Seconds(SpringBackSeconds);
        Press(false);
    }
}
