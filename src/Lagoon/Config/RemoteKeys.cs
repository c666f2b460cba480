namespace Lagoon.Config;

/// <summary>
/// The keys of the remote settings, one list: each key is fetched under its own name, which is also
/// the name of the member of <see cref="RemoteConfigurationSetting"/> that holds it. They are listed
/// in the order the fetch reads them (and so writes its trace), which is the order lint and the
/// schema give them. A new key is one line here and one forward on the component.
/// </summary>
public static class RemoteKeys
{
    // First, so that every key below finds it made: static fields are made in the order they are written.
    private static readonly List<RemoteKey> Keys = new();

    public static readonly RemoteKey AdmobBanner = Switch(nameof(AdmobBanner));
    public static readonly RemoteKey AdmobMediumBanner = Switch(nameof(AdmobMediumBanner));
    public static readonly RemoteKey AdmobIntertital = Switch(nameof(AdmobIntertital));
    public static readonly RemoteKey AdmobRewarded = Switch(nameof(AdmobRewarded));
    public static readonly RemoteKey AdmobAppOpen = Switch(nameof(AdmobAppOpen));
    public static readonly RemoteKey AdBanner = Switch(nameof(AdBanner));
    public static readonly RemoteKey AdBannerAdaptive = Switch(nameof(AdBannerAdaptive));
    public static readonly RemoteKey AdBanner2 = Switch(nameof(AdBanner2));
    public static readonly RemoteKey AdMrec = Switch(nameof(AdMrec));
    public static readonly RemoteKey AdInter = Switch(nameof(AdInter));
    public static readonly RemoteKey AdAppopen = Switch(nameof(AdAppopen));
    public static readonly RemoteKey FirstAppOpen = Switch(nameof(FirstAppOpen));
    public static readonly RemoteKey InGameAppOpen = Switch(nameof(InGameAppOpen));
    public static readonly RemoteKey AdAppopen2 = Switch(nameof(AdAppopen2));
    public static readonly RemoteKey FirstAppOpen2 = Switch(nameof(FirstAppOpen2));
    public static readonly RemoteKey InGameAppOpen2 = Switch(nameof(InGameAppOpen2));
    public static readonly RemoteKey FirstBannerAdmob = Switch(nameof(FirstBannerAdmob));
    public static readonly RemoteKey SecondBannerAdmob = Switch(nameof(SecondBannerAdmob));
    public static readonly RemoteKey HideBannerOnAppOpen = Switch(nameof(HideBannerOnAppOpen));
    public static readonly RemoteKey HideBannerOnMedium = Switch(nameof(HideBannerOnMedium));
    public static readonly RemoteKey HideBannerOnInter = Switch(nameof(HideBannerOnInter));
    public static readonly RemoteKey HideBannerOnRewarded = Switch(nameof(HideBannerOnRewarded));
    public static readonly RemoteKey InterMaxCloseAppOpen = Switch(nameof(InterMaxCloseAppOpen));
    public static readonly RemoteKey InterAdmobCloseAppOpen = Switch(nameof(InterAdmobCloseAppOpen));
    public static readonly RemoteKey IsShowFirstIntertital = Switch(nameof(IsShowFirstIntertital));
    public static readonly RemoteKey AdmobIntertitalFirst = Switch(nameof(AdmobIntertitalFirst));
    public static readonly RemoteKey IsShowSecondIntertital = Switch(nameof(IsShowSecondIntertital));
    public static readonly RemoteKey AdmobIntertitalSecond = Switch(nameof(AdmobIntertitalSecond));
    public static readonly RemoteKey IsShowThirdIntertital = Switch(nameof(IsShowThirdIntertital));
    public static readonly RemoteKey AdmobIntertitalThird = Switch(nameof(AdmobIntertitalThird));
    public static readonly RemoteKey IsShowFourthIntertital = Switch(nameof(IsShowFourthIntertital));
    public static readonly RemoteKey AdmobIntertitalFourth = Switch(nameof(AdmobIntertitalFourth));
    public static readonly RemoteKey IsShowFifthIntertital = Switch(nameof(IsShowFifthIntertital));
    public static readonly RemoteKey AdmobIntertitalFifth = Switch(nameof(AdmobIntertitalFifth));
    public static readonly RemoteKey IsShowSixIntertital = Switch(nameof(IsShowSixIntertital));
    public static readonly RemoteKey AdmobIntertitalSix = Switch(nameof(AdmobIntertitalSix));
    public static readonly RemoteKey IsShowSevenIntertital = Switch(nameof(IsShowSevenIntertital));
    public static readonly RemoteKey AdmobIntertitalSeven = Switch(nameof(AdmobIntertitalSeven));
    public static readonly RemoteKey IsShowEightIntertital = Switch(nameof(IsShowEightIntertital));
    public static readonly RemoteKey AdmobIntertitalEight = Switch(nameof(AdmobIntertitalEight));
    public static readonly RemoteKey IsShowNineIntertital = Switch(nameof(IsShowNineIntertital));
    public static readonly RemoteKey AdmobIntertitalNine = Switch(nameof(AdmobIntertitalNine));
    public static readonly RemoteKey IsShowTenIntertital = Switch(nameof(IsShowTenIntertital));
    public static readonly RemoteKey AdmobIntertitalTen = Switch(nameof(AdmobIntertitalTen));
    public static readonly RemoteKey IsShowElevenIntertital = Switch(nameof(IsShowElevenIntertital));
    public static readonly RemoteKey AdmobIntertitalEleven = Switch(nameof(AdmobIntertitalEleven));
    public static readonly RemoteKey IsShowTwelveIntertital = Switch(nameof(IsShowTwelveIntertital));
    public static readonly RemoteKey AdmobIntertitalTwelve = Switch(nameof(AdmobIntertitalTwelve));
    public static readonly RemoteKey IsShowThirteenIntertital = Switch(nameof(IsShowThirteenIntertital));
    public static readonly RemoteKey AdmobIntertitalThirteen = Switch(nameof(AdmobIntertitalThirteen));
    public static readonly RemoteKey Force_update = Switch(nameof(Force_update));
    public static readonly RemoteKey InterMaxMissAdmob = Switch(nameof(InterMaxMissAdmob));
    public static readonly RemoteKey InterAdmobMissMax = Switch(nameof(InterAdmobMissMax));
    public static readonly RemoteKey RewardedMaxMissAdmob = Switch(nameof(RewardedMaxMissAdmob));
    public static readonly RemoteKey RewardedAdmobMissMax = Switch(nameof(RewardedAdmobMissMax));
    public static readonly RemoteKey MainMenuInter = Switch(nameof(MainMenuInter));
    public static readonly RemoteKey AdInterval = Number(nameof(AdInterval), builtIn: 80f);
    public static readonly RemoteKey FirstAdInterval = Number(nameof(FirstAdInterval), builtIn: 30f);
    public static readonly RemoteKey InGameAd = Switch(nameof(InGameAd));
    public static readonly RemoteKey AdmobGenericIntertital = Switch(nameof(AdmobGenericIntertital));
    public static readonly RemoteKey PrivacyLink = Text(nameof(PrivacyLink));
    public static readonly RemoteKey MoreLink = Text(nameof(MoreLink));

    /// <summary>Every key, in reading order.</summary>
    public static IReadOnlyList<RemoteKey> All => Keys;

    /// <summary>A key read only to be logged once the fetch is applied; it is not stored.</summary>
    public const string LoggedKey = "someKey";

    /// <summary>The key of that name, letter case and all; null for a name that is none.</summary>
    public static RemoteKey? Find(string name)
    {
        foreach (var key in Keys)
        {
            if (string.Equals(key.Name, name, StringComparison.Ordinal))
            {
                return key;
            }
        }
        return null;
    }

    private static RemoteKey Switch(string name) => Add(name, RemoteKind.Switch, 0f);

    private static RemoteKey Number(string name, float builtIn) => Add(name, RemoteKind.Number, builtIn);

    private static RemoteKey Text(string name) => Add(name, RemoteKind.Text, 0f);

    private static RemoteKey Add(string name, RemoteKind kind, float builtIn)
    {
        var key = new RemoteKey(name, kind, Keys.Count, builtIn);
        Keys.Add(key);
        return key;
    }
}
