using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A held plate: the ball, a box, a zombie or a bomb on it holds its door open; when one leaves, the door is told to
/// close, and anything still on it tells it to open again at the next physics step.
/// </summary>
public sealed class passvarible : PressurePlate
{
    public open? myopenscript;

    private static bool Presses(SceneObject other) => other.Tag is LevelCalls.BallTag or GadgetTags.Box or GadgetTags.Zombie or GadgetTags.Bomb;

    public override void on_zone_enter(SceneObject other)
    {
        if (!Presses(other)) return;
        Click();
        Command(1);
        Press(true);
    }

    public override void on_zone_stay(SceneObject other)
    {
        if (!Presses(other)) return;
        Command(1);
        Press(true);
    }

    public override void on_zone_exit(SceneObject other)
    {
        if (!Presses(other)) return;
        Command(2);
        Press(false);
    }

    private void Command(int isopen)
    {
        if (myopenscript is not null) myopenscript.isopen = isopen;
    }
}
