using System.Numerics;
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// A pad pressed by a solid contact: every contact begin by one of its pressers starts its own press, which throws
/// a body with the force (<see cref="x"/>, <see cref="y"/>) in the next physics step (one ordinary continuous force,
/// never an impulse). Two contacts 0.1 s apart throw twice. The three pads differ in who presses them, which body
/// they throw and whether they show and sound the press.
/// </summary>
public abstract class ForcePad : SceneScript
{
    /// <summary>The animation parameter that shows the pad pressed (1) or up (0).</summary>
    public const string PressParameter = "pressunpress";
    public const double PressSeconds = 0.2;

    public float x, y;

    /// <summary>Whether a contact with something of this tag presses the pad.</summary>
    private protected abstract bool PressedBy(string tag);

    /// <summary>The body a press throws; null throws nothing.</summary>
    private protected abstract Body? Thrown { get; }

    /// <summary>The pad's own press look and sound, or null for a pad with neither.</summary>
    private protected virtual Animator? Look => null;
    private protected virtual SoundSource? Speaker => null;
    private protected virtual SoundClip? PressSound => null;

    public override void on_hit_begin(SceneObject other)
    {
        if (!PressedBy(other.Tag)) return;
        Look?.SetInteger(PressParameter, 1);
        StartRoutine(DelaySomething1());
    }

    private IEnumerator<Wait> DelaySomething1()
    {
        if (PressSound is { } clip) Speaker?.PlayOneShot(clip);
        Thrown?.AddForce(new Vector2(x, y));
        yield return Wait.Seconds(PressSeconds);
        Look?.SetInteger(PressParameter, 0);
    }
}
