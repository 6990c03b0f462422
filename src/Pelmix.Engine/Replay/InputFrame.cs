using System.Numerics;

namespace Pelmix.Engine.Replays;

/// <summary>The buttons of one frame of input, as bits.</summary>
[Flags]
public enum InputButtons : byte
{
    None = 0,
    Jump = 1,
    PointerHeld = 2,
    PointerPressed = 4,
    PointerReleased = 8,
    Back = 16,
    Submit = 32,
}

/// <summary>
/// One frame of input exactly as the game read it: every field of the <see cref="InputState"/> after its source
/// sampled it, floats by their bits. Writing it back gives the frame the very state it had, held values and
/// edges alike, so a recorded frame plays again as it was played, whatever produced it (keys, a pad, the
/// on-screen stick, the pointer over the UI).
/// </summary>
public struct InputFrame : IEquatable<InputFrame>
{
    public float Horizontal;
    public float Vertical;
    public float PointerX;
    public float PointerY;
    public float ScrollWheel;
    public float NavigateX;
    public float NavigateY;
    public int TabStep;
    public InputButtons Buttons;

    /// <summary>The number of fields, for the record's columns.</summary>
    public const int FloatFields = 7;

    public static InputFrame Capture(InputState s)
    {
        var b = InputButtons.None;
        if (s.JumpPressed) b |= InputButtons.Jump;
        if (s.PointerHeld) b |= InputButtons.PointerHeld;
        if (s.PointerPressed) b |= InputButtons.PointerPressed;
        if (s.PointerReleased) b |= InputButtons.PointerReleased;
        if (s.BackPressed) b |= InputButtons.Back;
        if (s.SubmitPressed) b |= InputButtons.Submit;
        var p = s.PointerPosition;
        var n = s.Navigate;
        return new InputFrame
        {
            Horizontal = s.Horizontal,
            Vertical = s.Vertical,
            PointerX = p.X,
            PointerY = p.Y,
            ScrollWheel = s.ScrollWheel,
            NavigateX = n.X,
            NavigateY = n.Y,
            TabStep = s.TabStep,
            Buttons = b,
        };
    }

    /// <summary>Writes every field, held ones too: the state afterwards is the recorded one whatever it held before.</summary>
    public readonly void ApplyTo(InputState s)
    {
        s.Horizontal = Horizontal;
        s.Vertical = Vertical;
        s.PointerPosition = new Vector2(PointerX, PointerY);
        s.ScrollWheel = ScrollWheel;
        s.Navigate = new Vector2(NavigateX, NavigateY);
        s.TabStep = TabStep;
        s.JumpPressed = (Buttons & InputButtons.Jump) != 0;
        s.PointerHeld = (Buttons & InputButtons.PointerHeld) != 0;
        s.PointerPressed = (Buttons & InputButtons.PointerPressed) != 0;
        s.PointerReleased = (Buttons & InputButtons.PointerReleased) != 0;
        s.BackPressed = (Buttons & InputButtons.Back) != 0;
        s.SubmitPressed = (Buttons & InputButtons.Submit) != 0;
    }

    /// <summary>The float fields in column order.</summary>
    public readonly float Float(int field) => field switch
    {
        0 => Horizontal,
        1 => Vertical,
        2 => PointerX,
        3 => PointerY,
        4 => ScrollWheel,
        5 => NavigateX,
        6 => NavigateY,
        _ => throw new ArgumentOutOfRangeException(nameof(field)),
    };

    public void SetFloat(int field, float value)
    {
        switch (field)
        {
            case 0: Horizontal = value; break;
            case 1: Vertical = value; break;
            case 2: PointerX = value; break;
            case 3: PointerY = value; break;
            case 4: ScrollWheel = value; break;
            case 5: NavigateX = value; break;
            case 6: NavigateY = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(field));
        }
    }

    // bit for bit: −0 and +0, or two NaNs, are different inputs as far as a replay is concerned
    public readonly bool Equals(InputFrame o)
    {
        for (int i = 0; i < FloatFields; i++)
            if (BitConverter.SingleToInt32Bits(Float(i)) != BitConverter.SingleToInt32Bits(o.Float(i))) return false;
        return TabStep == o.TabStep && Buttons == o.Buttons;
    }

    public override readonly bool Equals(object? obj) => obj is InputFrame f && Equals(f);

    public override readonly int GetHashCode() =>
        HashCode.Combine(BitConverter.SingleToInt32Bits(Horizontal), BitConverter.SingleToInt32Bits(PointerX), BitConverter.SingleToInt32Bits(PointerY), TabStep, Buttons);

    public static bool operator ==(InputFrame a, InputFrame b) => a.Equals(b);
    public static bool operator !=(InputFrame a, InputFrame b) => !a.Equals(b);
}
