namespace Pelmix.Game;

/// <summary>
/// The game's outside addresses and advertising identifiers, in one place. A build that needs other values
/// replaces <see cref="Current"/> at start-up (a record, so <c>with</c> changes just the one it needs).
/// </summary>
public sealed record GameSettings
{
    /// <summary>The settings the scripts use.</summary>
    public static GameSettings Current { get; set; } = new();

    /// <summary>Store identifier of the free edition (this game).</summary>
    public string FreeEditionId { get; init; } = "com.quorvanlab.pelmixfree";
    /// <summary>Store identifier of the paid edition.</summary>
    public string ProEditionId { get; init; } = "com.quorvanlab.pelmixpro";
    /// <summary>The store's app-page scheme; an identifier follows it.</summary>
    public string MarketScheme { get; init; } = "market://details?id=";

    /// <summary>The store's web site, without a trailing slash.</summary>
    public string StoreWebAddress { get; init; } = "https://play.google.com";
    /// <summary>The other app whose web listing the title screen's review button opens.</summary>
    public string ListedAppId { get; init; } = "com.ostrifen.skelvart";
    public string PrivacyPolicyAddress { get; init; } = "https://quorvanlab.com/pelmix/privacy-policy.html";

    // Placeholders until a build is registered with the networks.
    public string InterstitialUnitId { get; init; } = "pelmix-interstitial-unit";
    public string BannerUnitId { get; init; } = "pelmix-banner-unit";
    public string VideoGameId { get; init; } = "pelmix-video-game";

    /// <summary>The store page of an app through the market scheme.</summary>
    public string MarketLink(string appId) => MarketScheme + appId;

    /// <summary>The store's web listing page of an app.</summary>
    public string WebListing(string appId) => StoreWebAddress + "/store/apps/details?id=" + Uri.EscapeDataString(appId);
}
