using Pelmix.Engine;

namespace Pelmix.Desktop.Replays;

/// <summary>
/// The game's advert network, closed to a watched run: the ad requests of a level (its pause, its end) are the
/// game-wide static ones, so a run played back would ask the real network; while one is watched they are
/// dropped. Everything else passes straight through.
/// </summary>
public sealed class WatchGatedAds(IAdNetwork network, Func<bool> watching) : IAdNetwork
{
    public void Initialize(string bannerUnitId) => network.Initialize(bannerUnitId);
    public void SetInterstitialUnit(string interstitialUnitId) => network.SetInterstitialUnit(interstitialUnitId);
    public void LoadInterstitial() => network.LoadInterstitial();

    public void ShowInterstitial()
    {
        if (!watching()) network.ShowInterstitial();
    }

    public event Action InterstitialLoaded
    {
        add => network.InterstitialLoaded += value;
        remove => network.InterstitialLoaded -= value;
    }

    public event Action InterstitialOpened
    {
        add => network.InterstitialOpened += value;
        remove => network.InterstitialOpened -= value;
    }

    public int CreateBanner(BannerAnchor anchor, BannerSize size) => network.CreateBanner(anchor, size);
    public void DestroyBanner(int id) => network.DestroyBanner(id);
}
