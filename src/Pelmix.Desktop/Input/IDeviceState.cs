using System.Numerics;
using Raylib_cs;

namespace Pelmix.Desktop.Input;

/// <summary>What the devices say this frame. The raylib reader fills it from the window; tests fake it.</summary>
public interface IDeviceState
{
    bool KeyDown(KeyboardKey key);
    /// <summary>The key went down this frame, including taps released again before the frame ended.</summary>
    bool KeyPressed(KeyboardKey key);

    bool GamepadAvailable { get; }
    float GamepadAxis(GamepadAxis axis);
    bool GamepadDown(GamepadButton button);
    bool GamepadPressed(GamepadButton button);

    /// <summary>Mouse position in window pixels (render pixels, the space of the letterbox).</summary>
    Vector2 MousePosition { get; }
    bool MouseDown { get; }
    bool MousePressed { get; }
    bool MouseReleased { get; }
    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    float Wheel { get; }
}
