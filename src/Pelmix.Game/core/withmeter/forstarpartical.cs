using Pelmix.Engine;

namespace Pelmix.Game.WithMeter;

/// <summary>
/// The star pickup that refreshes the star meter at once and plays the level manager's star sound.
/// It shares its name with the plain burst pickup; scene files call it "forstarpartical.withmeter".
/// </summary>
public sealed class forstarpartical : StarPickup
{
    protected override void OnPickedUp() { }

    protected override void RefreshMeter() => FindWithTag(GameManger.Tag)?.GetComponent<GameManger>()?.TotalStarDisplay();
}
