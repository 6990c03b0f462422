/*
 * Forwards its calls to AdsManager's static requests, which do nothing until a manager has begun.
 */
using Pelmix.Engine;

namespace Pelmix.Game;

/// <summary>Test buttons for the advertising manager.</summary>
public sealed class ADSTEST : SceneScript
{
    public void banner() => AdsManager.ShowAdmobBanner();
    public void intertial() => AdsManager.ShowAdmobInterstitial();
    public void movraads() => AdsManager.ShowMovraAd();
}
