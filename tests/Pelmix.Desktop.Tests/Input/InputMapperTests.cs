/*
 * Feeds InputMapper a scripted device one frame at a time and reads the InputState it fills, with
 * no window or hardware involved. Each call to Map is one frame, run through a throwaway mapper
 * unless the test passes its own. A test that spans frames has to pass the same mapper each time,
 * because the touch controls and the fullscreen flag live on it. The InputState is new on each
 * call, so anything remembered between frames comes from the mapper.
 */
using System.Numerics;
using Pelmix.Desktop.Input;
using Pelmix.Desktop.Rendering;
using Pelmix.Engine;
using Raylib_cs;

namespace Pelmix.Desktop.Tests.Input;

public class InputMapperTests
{
    /// <summary>
    /// Held and pressed are separate sets, and nothing links them: a key held since an earlier
    /// frame is in Down only, a tap that ended inside the frame in Pressed only. A test that needs
    /// both must fill both. An axis that is not listed reads 0, and Pad must be set for a gamepad
    /// to be reported at all.
    /// </summary>
    private sealed class FakeDevice : IDeviceState
    {
        public HashSet<KeyboardKey> Down = [];
        public HashSet<KeyboardKey> Pressed = [];
        public bool Pad;
        public Dictionary<GamepadAxis, float> Axes = [];
        public HashSet<GamepadButton> PadDown = [];
        public HashSet<GamepadButton> PadPressed = [];
        public bool KeyDown(KeyboardKey key) => Down.Contains(key);
        public bool KeyPressed(KeyboardKey key) => Pressed.Contains(key);
        public bool GamepadAvailable => Pad;
        public float GamepadAxis(GamepadAxis axis) => Axes.GetValueOrDefault(axis);
        public bool GamepadDown(GamepadButton button) => PadDown.Contains(button);
        public bool GamepadPressed(GamepadButton button) => PadPressed.Contains(button);
        public Vector2 MousePosition { get; set; }
        public bool MouseDown { get; set; }
        public bool MousePressed { get; set; }
        public bool MouseReleased { get; set; }
        public float Wheel { get; set; }
    }

    /// <summary>
    /// At this size the view fills the window without bars, so one canvas unit is one pixel.
    /// </summary>
    private static readonly Letterbox View = Letterbox.Fit(1280, 720);

    private static InputState Map(FakeDevice dev, InputMapper? mapper = null)
    {
        var state = new InputState();
        (mapper ?? new InputMapper()).Map(dev, View, state);
        return state;
    }

    /// <summary>
    /// S is the control case: it sits between A and D but must leave the axis at 0.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Left, -1f)]
    [InlineData(KeyboardKey.A, -1f)]
    [InlineData(KeyboardKey.Right, 1f)]
    [InlineData(KeyboardKey.D, 1f)]
    [InlineData(KeyboardKey.S, 0f)]
    public void Held_keys_drive_the_horizontal_axis(KeyboardKey key, float expected)
    {
        var state = Map(new FakeDevice { Down = [key] });
        Assert.Equal(expected, state.GetAxis("Horizontal"));
    }

    [Fact]
    public void Opposite_keys_cancel_and_the_axis_stays_in_range()
    {
        Assert.Equal(0f, Map(new FakeDevice { Down = [KeyboardKey.Left, KeyboardKey.Right] }).Horizontal);
        // The key and the stick each ask for 1; a plain sum would give 2, so the result has to be
        // limited to 1.
        var pad = new FakeDevice { Down = [KeyboardKey.Right], Pad = true, Axes = { [GamepadAxis.LeftX] = 1f } };
        Assert.Equal(1f, Map(pad).Horizontal);
    }

    [Theory]
    [InlineData(KeyboardKey.Space)]
    [InlineData(KeyboardKey.Up)]
    [InlineData(KeyboardKey.W)]
    public void A_press_edge_jumps_even_when_the_key_is_already_up_again(KeyboardKey key)
    {
        // a tap inside one frame: the key is no longer down, only the press queue saw it
        var state = Map(new FakeDevice { Pressed = [key] });
        Assert.True(state.GetButtonDown("Jump"));
    }

    [Fact]
    public void Holding_jump_does_not_repeat()
    {
        // Down without Pressed means the key went down in an earlier frame, and that must not
        // count as a new jump.
        Assert.False(Map(new FakeDevice { Down = [KeyboardKey.Space] }).JumpPressed);
    }

    [Fact]
    public void Gamepad_stick_dpad_south_and_start_map_like_the_keyboard()
    {
        var dev = new FakeDevice { Pad = true, Axes = { [GamepadAxis.LeftX] = -0.8f }, PadPressed = [GamepadButton.RightFaceDown, GamepadButton.MiddleRight] };
        var state = Map(dev);
        // Past the dead zone the stick value arrives unscaled, compared to three decimals.
        Assert.Equal(-0.8f, state.Horizontal, 3);
        Assert.True(state.JumpPressed);
        Assert.True(state.BackPressed);

        // The D-pad button is listed as both held and pressed because this one frame is asked for
        // two things, the steering axis and a menu step.
        var dpad = Map(new FakeDevice { Pad = true, PadDown = [GamepadButton.LeftFaceRight], PadPressed = [GamepadButton.LeftFaceRight] });
        Assert.Equal(1f, dpad.Horizontal);
        Assert.Equal(new Vector2(1, 0), dpad.Navigate);
    }

    [Fact]
    public void A_resting_stick_inside_the_dead_zone_reads_zero()
    {
        // A deflection of 0.15 counts as rest, while the 0.8 in the gamepad test above steers.
        Assert.Equal(0f, Map(new FakeDevice { Pad = true, Axes = { [GamepadAxis.LeftX] = 0.15f } }).Horizontal);
    }

    [Fact]
    public void Menu_keys_escape_enter_arrows_and_tab()
    {
        var state = Map(new FakeDevice { Pressed = [KeyboardKey.Escape, KeyboardKey.Enter, KeyboardKey.Down, KeyboardKey.Tab] });
        Assert.True(state.BackPressed);
        Assert.True(state.SubmitPressed);
        // Navigate counts upwards as positive, so the down arrow gives -1 in Y.
        Assert.Equal(new Vector2(0, -1), state.Navigate);
        Assert.Equal(1, state.TabStep);
        // Shift is held while Tab is the new press; together they turn the step from 1 to -1.
        var back = Map(new FakeDevice { Pressed = [KeyboardKey.Tab], Down = [KeyboardKey.LeftShift] });
        Assert.Equal(-1, back.TabStep);
    }

    [Fact]
    public void Alt_enter_toggles_fullscreen_and_does_not_press_the_selection()
    {
        var mapper = new InputMapper();
        var state = Map(new FakeDevice { Pressed = [KeyboardKey.Enter], Down = [KeyboardKey.LeftAlt] }, mapper);
        Assert.True(mapper.FullscreenToggled);
        Assert.False(state.SubmitPressed);
        // The same mapper toggles twice in a row and the flag reads true both times, so it reports
        // a toggle request and not whether the window is now full screen.
        Map(new FakeDevice { Pressed = [KeyboardKey.F11] }, mapper);
        Assert.True(mapper.FullscreenToggled);
    }

    [Fact]
    public void The_pointer_is_reported_in_canvas_units_through_the_letterbox()
    {
        // a 1920×1200 window: 1920×1080 view with 60 px bars above and below
        var view = Letterbox.Fit(1920, 1200);
        Assert.Equal(new Letterbox(0, 60, 1920, 1080), view);
        var state = new InputState();
        new InputMapper().Map(new FakeDevice { MousePosition = new Vector2(960, 60 + 1080), MouseDown = true, MousePressed = true }, view, state);
        // The pointer is halfway across the view, and half of the 1280-unit canvas is 640. It lies
        // on the view's bottom edge and reads 0, because canvas Y counts up from the bottom.
        Assert.Equal(new Vector2(640, 0), state.PointerPosition);
        Assert.True(state.PointerPressed);
        Assert.True(state.PointerHeld);
    }

    [Fact]
    public void The_on_screen_stick_takes_the_pointer_and_steers()
    {
        var mapper = new InputMapper();
        mapper.Touch.Available = true;
        var stickWindow = View.CanvasToWindow(TouchControls.StickCentre);
        var press = new FakeDevice { MousePosition = stickWindow, MouseDown = true, MousePressed = true };
        var first = Map(press, mapper);
        Assert.False(first.PointerPressed); // the UI and swipes never see a press on a control
        // The button is still down but there is no new press: the mapper has to remember from the
        // first frame that the stick owns the pointer. A pull of 200 units left gives the full -1,
        // and the 30 units sideways to it change nothing.
        var drag = new FakeDevice { MousePosition = View.CanvasToWindow(TouchControls.StickCentre + new Vector2(-200, 30)), MouseDown = true };
        var held = Map(drag, mapper);
        Assert.Equal(-1f, held.Horizontal);
        var release = Map(new FakeDevice { MousePosition = drag.MousePosition, MouseReleased = true }, mapper);
        Assert.Equal(0f, release.Horizontal);
        // The release belongs to the stick as the press did; reporting it would hand the UI the
        // end of a press it never saw begin.
        Assert.False(release.PointerReleased);
    }

    [Fact]
    public void The_on_screen_jump_button_jumps_once_per_press_and_only_in_a_level()
    {
        // Touch.Available is left at its starting value here, and the first three checks rely on
        // that being off: the same press on the same spot goes to the pointer instead of the jump.
        var mapper = new InputMapper();
        var onJump = new FakeDevice { MousePosition = View.CanvasToWindow(TouchControls.JumpCentre), MouseDown = true, MousePressed = true };
        Assert.False(Map(onJump, mapper).JumpPressed);
        Assert.True(Map(onJump, mapper).PointerPressed);
        Assert.False(mapper.Touch.Visible); // presses in the menus do not count

        mapper.Touch.Available = true;
        Assert.True(Map(onJump, mapper).JumpPressed); // the first press in a level shows the controls and works
        // The pointer rests on the button with MouseDown but no MousePressed, so holding it gives
        // no second jump.
        Assert.False(Map(new FakeDevice { MousePosition = onJump.MousePosition, MouseDown = true }, mapper).JumpPressed);
    }

    [Fact]
    public void The_on_screen_controls_show_for_pointer_players_only()
    {
        var mapper = new InputMapper();
        mapper.Touch.Available = true;
        // Keys and a gamepad both act while the controls are available, yet neither may bring them
        // up.
        Map(new FakeDevice { Down = [KeyboardKey.Right], Pressed = [KeyboardKey.Space] }, mapper);
        Map(new FakeDevice { Pad = true, Axes = { [GamepadAxis.LeftX] = 1f }, PadPressed = [GamepadButton.RightFaceDown] }, mapper);
        Assert.False(mapper.Touch.Visible);

        // This point lies away from the stick and the jump button: any press of the pointer in a
        // level is enough to show the controls.
        var anywhere = new FakeDevice { MousePosition = View.CanvasToWindow(new Vector2(640, 400)), MouseDown = true, MousePressed = true };
        Map(anywhere, mapper);
        Assert.True(mapper.Touch.Visible);
        Map(new FakeDevice { MouseReleased = true }, mapper);
        Assert.True(mapper.Touch.Visible); // and they stay, into the next levels

        // a thumb on the stick keeps them while a key is pressed too; once it lets go the keys take over
        var onStick = new FakeDevice { MousePosition = View.CanvasToWindow(TouchControls.StickCentre), MouseDown = true, MousePressed = true };
        Map(onStick, mapper);
        Map(new FakeDevice { MousePosition = onStick.MousePosition, MouseDown = true, Pressed = [KeyboardKey.Space] }, mapper);
        Assert.True(mapper.Touch.Visible);
        Map(new FakeDevice { MouseReleased = true }, mapper);
        Map(new FakeDevice { Down = [KeyboardKey.Left] }, mapper);
        Assert.False(mapper.Touch.Visible);

        mapper.Touch.Available = false; // menus
        // The same press that showed the controls earlier has no such effect once they are
        // unavailable.
        Map(anywhere, mapper);
        Assert.False(mapper.Touch.Visible);
    }

    /// <summary>
    /// A tall window is limited by its width: 1000 × 9/16 is 562.5, cut to 562, and the 438 left
    /// over is split into bars of 219. A wide one is limited by its height: 720 gives 1280, leaving
    /// 860 on each side of 3000. A window with no width gives an empty box at the origin, with no
    /// centring offset.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1000, 1000, 0, 219, 1000, 562)]
    [InlineData(3000, 720, 860, 0, 1280, 720)]
    [InlineData(0, 720, 0, 0, 0, 0)]
    public void The_letterbox_keeps_16_by_9(int w, int h, float x, float y, float bw, float bh)
    {
        Assert.Equal(new Letterbox(x, y, bw, bh), Letterbox.Fit(w, h));
    }
}
