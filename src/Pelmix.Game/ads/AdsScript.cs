/*
 * Relays to AdsManager's static state, so separate instances act on the same banner.
 */
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>Button actions that pass straight to the advertising manager.</summary>
public sealed class AdsScript : SceneScript
{
    public SceneObject? chartboostRewardVideoButton;

    public void ShowMovraAd() => AdsManager.ShowMovraAd();
    public void ShowInterstitial() => AdsManager.ShowAdmobInterstitial();
    public void ShowBanner() => AdsManager.ShowAdmobBanner();
    public void DestroyBanner() => AdsManager.DestroyAdmobBanner();
    /// <summary>
    /// The video wins when ready and not already showing; otherwise a loaded interstitial is
    /// requested.
    /// </summary>
    public void ShowPriorityAd() => AdsManager.ShowAd();
    public void ShowVungleAd() { }
}
