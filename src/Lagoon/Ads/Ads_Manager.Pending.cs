namespace Lagoon.Ads;

// Entry points of the placement policy that the first-launch flow fires; the policy replaces them.
public partial class Ads_Manager
{
    public void FirstMenuAd() => Log("pending: FirstMenuAd");

    public void SecondMenuAd() => Log("pending: SecondMenuAd");
}
