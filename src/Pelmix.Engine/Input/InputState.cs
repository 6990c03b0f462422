using System.Numerics;

namespace Pelmix.Engine;

/// <summary>
/// The virtual input layer, sampled once per frame: the axis "Horizontal", the button "Jump", the primary
/// pointer, and the menu keys. Sources (devices, walkthroughs) write it; scripts read it.
/// </summary>
public sealed class InputState
{
    /// <summary>The stick's horizontal axis, −1..1.</summary>
    public float Horizontal { get; set; }
    /// <summary>The stick's vertical axis, −1..1 (menus only).</summary>
    public float Vertical { get; set; }
    /// <summary>Jump was pressed during this frame.</summary>
    public bool JumpPressed { get; set; }

    /// <summary>Primary pointer position in units of the 1280×720 reference canvas (origin bottom-left, y up).</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }
    /// <summary>Wheel notches turned this frame; positive is away from the player (scrolls up).</summary>
    public float ScrollWheel { get; set; }

    /// <summary>Back or pause (Esc, the gamepad's Start) was pressed during this frame.</summary>
    public bool BackPressed { get; set; }
    /// <summary>The UI selection should press its button this frame.</summary>
    public bool SubmitPressed { get; set; }
    /// <summary>Menu navigation this frame: −1, 0 or +1 on each axis (+y is up).</summary>
    public Vector2 Navigate { get; set; }
    /// <summary>Tab moves the selection forward (Shift+Tab backward): +1, 0 or −1.</summary>
    public int TabStep { get; set; }

    /// <summary>Named axes, as the scripts ask for them; unknown names read 0.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Horizontal,
        "Vertical" => Vertical,
        _ => 0f,
    };

    /// <summary>Named buttons, pressed during this frame; unknown names read false.</summary>
    public bool GetButtonDown(string name) => name == "Jump" && JumpPressed;

    /// <summary>Clears the edges of the last frame; held values stay until a source changes them.</summary>
    internal void BeginFrame()
    {
        JumpPressed = false;
        PointerPressed = false;
        PointerReleased = false;
        ScrollWheel = 0;
        BackPressed = false;
        SubmitPressed = false;
        Navigate = Vector2.Zero;
        TabStep = 0;
    }

    public void Clear()
    {
        BeginFrame();
        Horizontal = 0;
        Vertical = 0;
        PointerHeld = false;
    }
}

/// <summary>Fills the input state once at the start of each frame.</summary>
public interface IInputSource
{
    void Sample(InputState state, GameRuntime game);
}
