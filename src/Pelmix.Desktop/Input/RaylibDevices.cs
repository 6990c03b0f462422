using System.Numerics;
using Raylib_cs;

namespace Pelmix.Desktop.Input;

/// <summary>
/// Reads raylib's devices once per frame. Key presses also come from raylib's key queue: a tap pressed and
/// released inside one frame never shows as pressed otherwise, and quick jump taps would be lost.
/// </summary>
public sealed class RaylibDevices : IDeviceState
{
    private const int Pad = 0;
    // indexed by key code; raylib's codes stay below 400
    private readonly bool[] _queued = new bool[512];
    private readonly List<int> _queuedCodes = new(16);

    public void Poll()
    {
        for (int i = 0; i < _queuedCodes.Count; i++) _queued[_queuedCodes[i]] = false;
        _queuedCodes.Clear();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key >= _queued.Length) continue;
            _queued[key] = true;
            _queuedCodes.Add(key);
        }
        GamepadAvailable = Raylib.IsGamepadAvailable(Pad);
        // the mouse reports screen coordinates; the letterbox is in render pixels (they differ on scaled displays)
        var mouse = Raylib.GetMousePosition();
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        MousePosition = sw > 0 && sh > 0 ? mouse * new Vector2((float)Raylib.GetRenderWidth() / sw, (float)Raylib.GetRenderHeight() / sh) : mouse;
        MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        MousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        MouseReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        Wheel = Raylib.GetMouseWheelMove();
    }

    public bool KeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool KeyPressed(KeyboardKey key) =>
        Raylib.IsKeyPressed(key) || ((uint)key < _queued.Length && _queued[(int)key]);

    public bool GamepadAvailable { get; private set; }
    public float GamepadAxis(GamepadAxis axis) => Raylib.GetGamepadAxisMovement(Pad, axis);
    public bool GamepadDown(GamepadButton button) => Raylib.IsGamepadButtonDown(Pad, button);
    public bool GamepadPressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(Pad, button);

    public Vector2 MousePosition { get; private set; }
    public bool MouseDown { get; private set; }
    public bool MousePressed { get; private set; }
    public bool MouseReleased { get; private set; }
    public float Wheel { get; private set; }
}
