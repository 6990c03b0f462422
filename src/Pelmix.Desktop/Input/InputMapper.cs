/*
 * Builds one frame of virtual input from a device snapshot and the current letterbox. Map lets the
 * on-screen controls look at the pointer first, because they decide whether the rest of the game
 * sees it, then adds keyboard, d-pad, stick and touch into the axes and finally raises the
 * one-shot requests. The controls' capture and the last flicked stick direction carry over between
 * calls, so Map belongs once in each displayed frame. Jump, back, submit, navigate and tab step
 * are written only when they occur; a value already in the state stays.
 */
using System.Numerics;
using Pelmix.Desktop.Rendering;
using Pelmix.Engine;
using Raylib_cs;

namespace Pelmix.Desktop.Input;

/// <summary>
/// Turns device state into the game's virtual input: keyboard, gamepad, mouse and the on-screen controls.
/// Pure (no window), so the mapping is tested with a fake device.
/// </summary>
public sealed class InputMapper
{
    private const float StickDeadZone = 0.25f;
    private const float StickFlick = 0.6f;
    /// <summary>
    /// Each axis holds -1, 0 or 1. Without a gamepad the stick reads zero, which resets this as
    /// well.
    /// </summary>
    private Vector2 _lastStickDirection;

    public TouchControls Touch { get; } = new();

    /// <summary>The fullscreen toggle (F11 or Alt+Enter) was pressed this frame; Enter then does not submit.</summary>
    public bool FullscreenToggled { get; private set; }

    public void Map(IDeviceState dev, Letterbox view, InputState state)
    {
        bool alt = dev.KeyDown(KeyboardKey.LeftAlt) || dev.KeyDown(KeyboardKey.RightAlt);
        bool enter = dev.KeyPressed(KeyboardKey.Enter) || dev.KeyPressed(KeyboardKey.KpEnter);
        // Enter counts on its press while Alt is held, so holding both keys toggles once.
        FullscreenToggled = dev.KeyPressed(KeyboardKey.F11) || (alt && enter);

        // pointer first: the on-screen controls may take it
        var pointer = view.WindowToCanvas(dev.MousePosition);
        Touch.Update(pointer, dev.MouseDown, dev.MousePressed);
        bool pointerFree = !Touch.OwnsPointer;
        state.PointerPosition = pointer;
        state.PointerHeld = pointerFree && dev.MouseDown;
        state.PointerPressed = pointerFree && dev.MousePressed;
        // On the release frame the controls have already dropped their capture, so OwnsPointer is
        // false; SwallowedRelease is what keeps that release from the UI.
        state.PointerReleased = pointerFree && !Touch.SwallowedRelease && dev.MouseReleased;
        state.ScrollWheel = dev.Wheel;

        float keyX = (Down(dev, KeyboardKey.Right, KeyboardKey.D) ? 1f : 0f) - (Down(dev, KeyboardKey.Left, KeyboardKey.A) ? 1f : 0f);
        float keyY = (Down(dev, KeyboardKey.Up, KeyboardKey.W) ? 1f : 0f) - (Down(dev, KeyboardKey.Down, KeyboardKey.S) ? 1f : 0f);

        Vector2 stick = Vector2.Zero;
        float padX = 0, padY = 0;
        bool padJump = false, padStart = false, padSubmit = false;
        Vector2 padNav = Vector2.Zero;
        if (dev.GamepadAvailable)
        {
            // The pad reports down as positive; the game's vertical axis is positive upwards.
            stick = new Vector2(dev.GamepadAxis(GamepadAxis.LeftX), -dev.GamepadAxis(GamepadAxis.LeftY));
            // The dead zone is round and does not rescale: (0.2, 0.1) has length 0.22 and becomes
            // zero, (0.2, 0.2) has 0.28 and passes unchanged.
            if (stick.Length() < StickDeadZone) stick = Vector2.Zero;
            padX = (dev.GamepadDown(GamepadButton.LeftFaceRight) ? 1f : 0f) - (dev.GamepadDown(GamepadButton.LeftFaceLeft) ? 1f : 0f);
            padY = (dev.GamepadDown(GamepadButton.LeftFaceUp) ? 1f : 0f) - (dev.GamepadDown(GamepadButton.LeftFaceDown) ? 1f : 0f);
            padJump = dev.GamepadPressed(GamepadButton.RightFaceDown);
            padSubmit = padJump;
            padStart = dev.GamepadPressed(GamepadButton.MiddleRight);
            padNav = new Vector2(
                (dev.GamepadPressed(GamepadButton.LeftFaceRight) ? 1 : 0) - (dev.GamepadPressed(GamepadButton.LeftFaceLeft) ? 1 : 0),
                (dev.GamepadPressed(GamepadButton.LeftFaceUp) ? 1 : 0) - (dev.GamepadPressed(GamepadButton.LeftFaceDown) ? 1 : 0));
        }

        // Sources add up before the clamp: D with the stick at 0.6 gives 1, D with the stick at
        // -0.6 gives 0.4.
        state.Horizontal = Math.Clamp(keyX + padX + stick.X + Touch.Horizontal, -1f, 1f);
        state.Vertical = Math.Clamp(keyY + padY + stick.Y, -1f, 1f);

        bool keyJump = dev.KeyPressed(KeyboardKey.Space) || dev.KeyPressed(KeyboardKey.Up) || dev.KeyPressed(KeyboardKey.W);
        // Only steering sideways or jumping counts as playing; S, the down arrow and vertical
        // stick or d-pad movement leave the touch controls showing.
        if (keyX != 0 || keyJump || padX != 0 || stick.X != 0 || padJump) Touch.PlayedWithoutPointer();
        if (keyJump || padJump || Touch.JumpPressed) state.JumpPressed = true;
        if (dev.KeyPressed(KeyboardKey.Escape) || padStart) state.BackPressed = true;
        if ((enter && !alt) || padSubmit) state.SubmitPressed = true;

        // The flick check runs in every call, even when nothing navigates, because it must
        // remember the stick's direction. An arrow and the d-pad pressed together give 2, clamped
        // to 1 below.
        var nav = new Vector2(
            (dev.KeyPressed(KeyboardKey.Right) ? 1 : 0) - (dev.KeyPressed(KeyboardKey.Left) ? 1 : 0),
            (dev.KeyPressed(KeyboardKey.Up) ? 1 : 0) - (dev.KeyPressed(KeyboardKey.Down) ? 1 : 0)) + padNav + StickFlickEdge(stick);
        if (nav != Vector2.Zero) state.Navigate = Vector2.Clamp(nav, -Vector2.One, Vector2.One);

        if (dev.KeyPressed(KeyboardKey.Tab))
        {
            bool shift = dev.KeyDown(KeyboardKey.LeftShift) || dev.KeyDown(KeyboardKey.RightShift);
            state.TabStep = shift ? -1 : 1;
        }
    }

    // A stick pushed past the flick threshold moves the selection once, like a d-pad press.
    private Vector2 StickFlickEdge(Vector2 stick)
    {
        var dir = new Vector2(
            stick.X > StickFlick ? 1 : stick.X < -StickFlick ? -1 : 0,
            stick.Y > StickFlick ? 1 : stick.Y < -StickFlick ? -1 : 0);
        // An axis reports only when its direction changes to a non-zero one: 0.3, 0.7, 0.8, 0.5,
        // 0.7 gives 0, 1, 0, 0, 1. Swinging straight from right to left reports -1 at once.
        var edge = new Vector2(dir.X != _lastStickDirection.X ? dir.X : 0, dir.Y != _lastStickDirection.Y ? dir.Y : 0);
        _lastStickDirection = dir;
        return edge;
    }

    private static bool Down(IDeviceState dev, KeyboardKey a, KeyboardKey b) => dev.KeyDown(a) || dev.KeyDown(b);
}
