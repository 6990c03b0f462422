using System.Numerics;
using Pelmix.Desktop.Input;
using Pelmix.Engine;
using Raylib_cs;

namespace Pelmix.Desktop.Ads;

/// <summary>The devices as a card sees them: the mapped pointer and keys, plus the gamepad's Back and B buttons.</summary>
public static class CardControls
{
    public static CardInput Read(IDeviceState dev, InputState mapped)
    {
        bool padBack = dev.GamepadAvailable &&
            (dev.GamepadPressed(GamepadButton.MiddleLeft) || dev.GamepadPressed(GamepadButton.RightFaceRight));
        return new CardInput(
            mapped.PointerPosition,
            mapped.PointerPressed,
            Back: mapped.BackPressed || padBack,
            Submit: mapped.SubmitPressed,
            Step: mapped.TabStep != 0 || mapped.Navigate != Vector2.Zero);
    }
}
