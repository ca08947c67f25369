using Engine.Hosting;

namespace Game.Services;

/// <summary>What the ad mediation knows of one paid impression.</summary>
public sealed record AdInfo(double Revenue, string NetworkName, string AdUnitIdentifier, string Placement);

/// <summary>
/// Local stand-in of AppLovin MAX's revenue-paid reports: the local mediation reports each
/// advertisement it shows here, on the main thread, with the revenue the local network pays.
/// </summary>
public static class PaidImpressions
{
    /// <summary>The network of the local mediation's advertisements.</summary>
    public const string LocalNetwork = "Local";

    /// <summary>What the local network pays for one rewarded impression, in US dollars.</summary>
    public const double RewardedRevenue = 0.0125;

    public const string RewardedPlacement = "Rewarded";

    public static event Action<string, AdInfo>? InterstitialRevenuePaid;
    public static event Action<string, AdInfo>? RewardedRevenuePaid;
    public static event Action<string, AdInfo>? BannerRevenuePaid;

    static PaidImpressions() => StaticState.Register(static () =>
    {
        InterstitialRevenuePaid = null;
        RewardedRevenuePaid = null;
        BannerRevenuePaid = null;
    });

    /// <summary>Reports a paid rewarded impression of an ad unit.</summary>
    public static void ReportRewarded(string adUnit, AdInfo info) => RewardedRevenuePaid?.Invoke(adUnit, info);

    /// <summary>Reports a paid interstitial impression; the game shows none, a mediation may still report one.</summary>
    public static void ReportInterstitial(string adUnit, AdInfo info) => InterstitialRevenuePaid?.Invoke(adUnit, info);

    /// <summary>Reports a paid banner impression; the game shows none, a mediation may still report one.</summary>
    public static void ReportBanner(string adUnit, AdInfo info) => BannerRevenuePaid?.Invoke(adUnit, info);
}
