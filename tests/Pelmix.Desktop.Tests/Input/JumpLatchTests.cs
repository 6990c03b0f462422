using System.Numerics;
using Pelmix.Desktop.Input;
using Pelmix.Desktop.Rendering;
using Pelmix.Desktop.Tests.Rendering;
using Pelmix.Engine;
using Pelmix.Game;
using Raylib_cs;

namespace Pelmix.Desktop.Tests.Input;

/// <summary>
/// The self-contained ball's jump, through the desktop's own input path (devices → mapper → the game's input →
/// the ball's latch): a tap made in a frame that runs no physics step still jumps at the next step, from the
/// keyboard, the gamepad and the on-screen button alike.
/// </summary>
public class JumpLatchTests
{
    /// <summary>One frame's devices: a tap pressed and let go again inside the frame shows only as pressed.</summary>
    private sealed class Devices : IDeviceState
    {
        public KeyboardKey? Key;
        public GamepadButton? Button;
        public Vector2 Mouse;
        public bool Click;
        public bool KeyDown(KeyboardKey key) => false;
        public bool KeyPressed(KeyboardKey key) => Key == key;
        public bool GamepadAvailable => Button is not null;
        public float GamepadAxis(GamepadAxis axis) => 0;
        public bool GamepadDown(GamepadButton button) => false;
        public bool GamepadPressed(GamepadButton button) => Button == button;
        public Vector2 MousePosition => Mouse;
        public bool MouseDown => Click;
        public bool MousePressed => Click;
        public bool MouseReleased => false;
        public float Wheel => 0;
        public void Clear() { Key = null; Button = null; Click = false; }
    }

    private sealed class DeviceInput(Devices devices, InputMapper mapper, Letterbox view) : IInputSource
    {
        public void Sample(InputState state, GameRuntime game) => mapper.Map(devices, view, state);
    }

    [Theory]
    [InlineData("space")]
    [InlineData("up")]
    [InlineData("gamepad south")]
    [InlineData("on-screen button")]
    public void A_tap_in_a_frame_without_a_physics_step_jumps_at_the_next_step(string control)
    {
        using var lab = new LabScene(content =>
        {
            var ground = LabScene.Ground("ground", new Vector2(-40, 0), new Vector2(40, 0));
            ground.Tag = PlatformerTags.Ground;
            return [ground, LabScene.Template(content, "pball1", 0, 0.5f)];
        });
        var view = Letterbox.Fit(1280, 720);
        var devices = new Devices();
        var mapper = new InputMapper();
        mapper.Touch.Available = true; // a level with a ball, as the desktop sets it
        lab.Game.InputSource = new DeviceInput(devices, mapper, view);
        var ball = lab.Game.Objects.FindWithTag("p")!;
        var body = ball.GetComponent<Body>()!;
        lab.Seconds(1);
        Assert.True(ball.GetComponent<PlatformerCharacter2D>()!.isgrounded);

        // find a frame that runs no physics step (one in six does) and tap in it
        while (true)
        {
            var time = lab.Game.Time;
            bool stepless = Math.Floor((time.Now + GameTime.FrameSeconds) / GameTime.StepSeconds + 1e-6) == time.StepCount;
            if (stepless) break;
            lab.Host.Frame();
        }
        switch (control)
        {
            case "space": devices.Key = KeyboardKey.Space; break;
            case "up": devices.Key = KeyboardKey.Up; break;
            case "gamepad south": devices.Button = GamepadButton.RightFaceDown; break;
            default:
                devices.Mouse = view.CanvasToWindow(TouchControls.JumpCentre);
                devices.Click = true;
                break;
        }
        long steps = lab.Game.Time.StepCount;
        lab.Host.Frame();
        devices.Clear();
        Assert.Equal(steps, lab.Game.Time.StepCount);
        Assert.True(Math.Abs(body.velocity.Y) < 0.5f, "nothing happens in the frame itself");

        lab.Host.Frame(); // the next frame's step spends the latched press
        Assert.True(body.velocity.Y > 30, $"{control}: no jump ({body.velocity.Y:0.0} u/s up)");
    }
}
