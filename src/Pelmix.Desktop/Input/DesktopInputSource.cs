using Pelmix.Desktop.Rendering;
using Pelmix.Engine;

namespace Pelmix.Desktop.Input;

/// <summary>Feeds the game's input from the window's devices, once per frame.</summary>
public sealed class DesktopInputSource(RaylibDevices devices, InputMapper mapper, Func<Letterbox> view) : IInputSource
{
    public void Sample(InputState state, GameRuntime game)
    {
        devices.Poll();
        mapper.Map(devices, view(), state);
    }
}
