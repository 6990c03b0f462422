using System.Numerics;

namespace Pelmix.Desktop.Input;

/// <summary>
/// The on-screen stick (bottom-left) and jump button (bottom-right) of the levels, driven by the primary
/// pointer in canvas units. A press that starts on a control belongs to it until release. They show only for
/// players who play with the pointer: from the first press in a level until the keyboard or a gamepad is used
/// to play; that first press already works the control it lands on.
/// </summary>
public sealed class TouchControls
{
    public static readonly Vector2 StickCentre = new(140, 130);
    public const float StickRadius = 84f;
    public static readonly Vector2 JumpCentre = new(1145, 125);
    public const float JumpRadius = 64f;

    private enum Capture { None, Stick, Jump, Elsewhere }
    private Capture _capture;

    /// <summary>The running scene is a level with a ball to steer.</summary>
    public bool Available { get; set; }
    /// <summary>The player has pressed the pointer in a level since the keyboard or a gamepad last played.</summary>
    public bool PointerPlayer { get; private set; }
    public bool Visible => Available && PointerPlayer;
    /// <summary>The knob's offset from the stick centre, in canvas units (for drawing).</summary>
    public Vector2 KnobOffset { get; private set; }
    public bool JumpHeld { get; private set; }
    public float Horizontal { get; private set; }
    public bool JumpPressed { get; private set; }
    /// <summary>True while the primary pointer belongs to a control and must not reach the UI or swipes.</summary>
    public bool OwnsPointer => _capture is Capture.Stick or Capture.Jump;
    /// <summary>The pointer was let go this frame after a press that belonged to a control.</summary>
    public bool SwallowedRelease { get; private set; }

    public void Update(Vector2 pointer, bool held, bool pressed)
    {
        JumpPressed = false;
        SwallowedRelease = false;
        if (Available && pressed) PointerPlayer = true;
        if (!Visible) { Release(); return; }
        if (pressed)
        {
            if (Vector2.Distance(pointer, StickCentre) <= StickRadius * 1.25f) _capture = Capture.Stick;
            else if (Vector2.Distance(pointer, JumpCentre) <= JumpRadius * 1.15f) { _capture = Capture.Jump; JumpPressed = true; }
            else _capture = Capture.Elsewhere;
        }
        if (!held && !pressed)
        {
            SwallowedRelease = OwnsPointer;
            Release();
            return;
        }

        switch (_capture)
        {
            case Capture.Stick:
                var raw = pointer - StickCentre;
                var d = raw.Length() > StickRadius ? Vector2.Normalize(raw) * StickRadius : raw;
                KnobOffset = d;
                // full speed a little before the rim, and a small dead zone so a resting thumb does not creep
                float x = raw.X / (StickRadius * 0.8f);
                Horizontal = MathF.Abs(x) < 0.12f ? 0f : Math.Clamp(x, -1f, 1f);
                JumpHeld = false;
                break;
            case Capture.Jump:
                JumpHeld = true;
                KnobOffset = Vector2.Zero;
                Horizontal = 0;
                break;
            default:
                KnobOffset = Vector2.Zero;
                Horizontal = 0;
                JumpHeld = false;
                break;
        }
    }

    /// <summary>The keyboard or a gamepad steered or jumped: hide the controls, unless a thumb is on one.</summary>
    public void PlayedWithoutPointer()
    {
        if (!OwnsPointer) PointerPlayer = false;
    }

    private void Release()
    {
        _capture = Capture.None;
        KnobOffset = Vector2.Zero;
        Horizontal = 0;
        JumpHeld = false;
    }
}
