using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Spins its object 2° every physics step: clockwise while <see cref="value"/> is 1, counter-clockwise while it is
/// 2, not at all otherwise. Entering a turn marker "l" makes it 1, "r" makes it 2.
/// </summary>
public sealed class rotateit : SceneScript
{
    public const float DegreesPerStep = 2f;

    public int value;

    public override void on_step()
    {
        if (value == 1) LevelCalls.TurnClockwise(Owner, DegreesPerStep);
        else if (value == 2) LevelCalls.TurnClockwise(Owner, -DegreesPerStep);
    }

    public override void on_zone_enter(SceneObject other)
    {
        if (other.Tag == GadgetTags.TurnLeft) value = 1;
        else if (other.Tag == GadgetTags.TurnRight) value = 2;
    }
}
