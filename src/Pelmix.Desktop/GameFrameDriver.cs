using Pelmix.Desktop.Ads;
using Pelmix.Engine;

namespace Pelmix.Desktop;

/// <summary>
/// Advances the game by one displayed frame. While a house card covers the screen the game holds behind it, as
/// a phone's game waits behind an advert: only the card and the loading screen's clock move, so a loading
/// screen that went up with the card has faded by the time the card closes, and closing it shows the level.
/// Otherwise the board ticks first (its loaded and opened events reach the scripts on this frame) and the game
/// runs its frame.
/// </summary>
public sealed class GameFrameDriver(GameRuntime game, HouseAdBoard board)
{
    /// <summary>One displayed frame; true when the game ran, false when it waited behind a card.</summary>
    public bool Advance(in CardInput cardInput)
    {
        if (board.Blocking)
        {
            board.Update(GameTime.FrameSeconds, cardInput);
            game.UI.Loading.AdvanceWhileGameHeld(GameTime.FrameSeconds);
            return false;
        }
        board.Update(GameTime.FrameSeconds, CardInput.None);
        game.RunFrame();
        return true;
    }
}
