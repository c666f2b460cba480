namespace Lagoon.Sdk.Tests.Admob.Fakes;

public sealed class FakeAdmobId
{
    public string ADMOB_BANNER_AD_ID = "fake-banner";
    public string ADMOB_BANNER_AD_ID_2 = "fake-banner-2";
    public string ADMOB_MEDIUM_BANNER_AD_ID = "fake-mrec";
    public string ADMOB_INTERTITIAL_AD_ID = "fake-inter";
    public string ADMOB_REWARDED_AD_ID = "fake-rewarded";
    public string ADMOB_AppOpen_AD_ID = "fake-appopen";
    public string ADMOB_AppOpen_AD_ID_2 = "fake-appopen-2";
}
