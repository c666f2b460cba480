using Lagoon.Config;
using Lagoon.Platform;

namespace Lagoon.Ads.Networks;

/// <summary>What differs between app-open units 1 and 2; everything else is one implementation.</summary>
internal sealed record AdmobAppOpenUnit(
    Func<Ads_Manager, string> Unit,
    Func<Ads_Manager, IAdmobAppOpenAd?> Ad,
    Action<Ads_Manager, IAdmobAppOpenAd?> SetAd,
    Func<Ads_Manager, TimeSpan> Timeout,
    Func<Ads_Manager, DateTime> ExpireTime,
    Action<Ads_Manager, DateTime> SetExpireTime,
    Func<Ads_Manager, bool> Switch,
    Func<AdsSession, bool> FirstOpen,
    Action<AdsSession, bool> SetFirstOpen,
    Func<Ads_Manager, bool> FirstOpenSwitch,
    AdOperation Operation,
    string SwitchName,
    AdmobAppOpenTexts Texts)
{
    public static readonly AdmobAppOpenUnit First = new(
        Unit: m => m.ADMOB_ID.ADMOB_AppOpen_AD_ID,
        Ad: m => m.appOpenAd,
        SetAd: (m, ad) => m.appOpenAd = ad,
        Timeout: m => m.APPOPEN_TIMEOUT,
        ExpireTime: m => m.appOpenExpireTime,
        SetExpireTime: (m, t) => m.appOpenExpireTime = t,
        Switch: m => m.Settings.AdAppopen,
        // Shared with the MAX app-open ad: whichever network loads first settles the launch ad.
        FirstOpen: s => s.firstOpen,
        SetFirstOpen: (s, v) => s.firstOpen = v,
        FirstOpenSwitch: m => m.Settings.FirstAppOpen,
        Operation: AdOperation.AdmobAppOpen1,
        SwitchName: nameof(RemoteConfigurationSetting.AdAppopen),
        Texts: new(
            LoadRequest: "QV >> Admob: AppOpen Ad : LoadRequest",
            Loaded: "QV >> Admob: AppOpen Ad : loaded. Please background the app and return.",
            FailedWithError: "QV >> Admob: AppOpen Ad : failed to load with error: ",
            FailedWithoutAd: "QV >> Admob: AppOpen Ad : failed to load : ",
            FirstOpen: "FirstOpen AppOpen Ad",
            Opened: "QV >> Admob: AppOpen Ad : opened : ",
            Closed: "QV >> Admob: AppOpen Ad : closed : ",
            Impression: "QV >> Admob: App open ad recorded an impression : ",
            Clicked: "QV >> Admob: App open ad recorded a click : ",
            FailedToShow: "QV >> Admob: App open ad failed to show with error: ",
            PaidLabel: "App open ad received a paid event.",
            ShowCall: "QV >> Admob: AppOpen Ad:ShowCall",
            NothingAvailable: "QV >> Admob: AppOpen Ad: No Ad Loaded",
            WillDisplay: "QV >> Admob: AppOpen Ad:WillDisplay"));

    public static readonly AdmobAppOpenUnit Second = new(
        Unit: m => m.ADMOB_ID.ADMOB_AppOpen_AD_ID_2,
        Ad: m => m.appOpenAd2,
        SetAd: (m, ad) => m.appOpenAd2 = ad,
        Timeout: m => m.APPOPEN_TIMEOUT2,
        ExpireTime: m => m.appOpenExpireTime2,
        SetExpireTime: (m, t) => m.appOpenExpireTime2 = t,
        Switch: m => m.Settings.AdAppopen2,
        FirstOpen: s => s.firstOpen2,
        SetFirstOpen: (s, v) => s.firstOpen2 = v,
        FirstOpenSwitch: m => m.Settings.FirstAppOpen2,
        Operation: AdOperation.AdmobAppOpen2,
        SwitchName: nameof(RemoteConfigurationSetting.AdAppopen2),
        Texts: new(
            LoadRequest: "QV >> Admob: AppOpen Ad2 : LoadRequest",
            Loaded: "QV >> Admob: AppOpen Ad2 : loaded. Please background the app and return.",
            FailedWithError: "QV >> Admob: AppOpen Ad2 : failed to load with error: ",
            FailedWithoutAd: "QV >> Admob: AppOpen Ad2 : failed to load : ",
            FirstOpen: "FirstOpen AppOpen Ad2",
            Opened: "QV >> Admob: AppOpen Ad2 : opened : ",
            Closed: "QV >> Admob: AppOpen Ad2 : closed : ",
            Impression: "QV >> Admob: App open ad2 recorded an impression : ",
            Clicked: "QV >> Admob: App open ad2 recorded a click : ",
            FailedToShow: "QV >> Admob: App open ad2 failed to show with error: ",
            PaidLabel: "App open ad2 received a paid event.",
            ShowCall: "QV >> Admob: AppOpen Ad2:ShowCall",
            NothingAvailable: "QV >> Admob: AppOpen Ad2: No Ad Loaded",
            WillDisplay: "QV >> Admob: AppOpen Ad2:WillDisplay"));
}
