using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A guard lamp: its boss writes the guard's state into it every physics step (1 off, 0 on), and the lamp shows it
/// through its animation parameter. Any other value leaves the lamp showing its last state.
/// </summary>
public abstract class GuardLamp : SceneScript
{
    private Animator? amin;

    private protected abstract string Parameter { get; }
    private protected abstract int Value { get; }

    public override void on_begin() => amin = GetComponent<Animator>();

    public override void on_step()
    {
        int value = Value;
        if (value is 0 or 1) amin?.SetInteger(Parameter, value);
    }
}
