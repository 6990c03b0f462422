using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>
/// Fills the ads manager on the same object with the identifiers of <see cref="GameSettings"/> before it
/// begins, so the identifiers live in one place rather than in scene files. A field the scene did set wins.
/// </summary>
public sealed class AdUnitSettings : SceneScript
{
    public override void on_create()
    {
        var ads = GetComponent<AdsManager>();
        if (ads is null) return;
        var settings = GameSettings.Current;
        if (ads.admobInterstitialID.Length == 0) ads.admobInterstitialID = settings.InterstitialUnitId;
        if (ads.admobBannerID.Length == 0) ads.admobBannerID = settings.BannerUnitId;
        if (ads.movraAdID.Length == 0) ads.movraAdID = settings.VideoGameId;
    }
}
