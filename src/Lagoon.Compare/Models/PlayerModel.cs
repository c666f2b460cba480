namespace Lagoon.Compare.Models;

/// <summary>
/// How the simulated players behave: every number is an assumption about players, to be replaced by
/// what a studio measures. Spans are drawn uniformly per session or per occasion.
/// </summary>
public sealed record PlayerModel(
    Span SessionMinutes,
    double ReturningShare,
    double ConsentAccept,
    Span ThinkSeconds,
    Span MenuSeconds,
    double HowToShare,
    Span HowToSeconds,
    Span IslandSeconds,
    double BackgroundPerMinute,
    Span AwaySeconds,
    double RewardedOffersPerMinute,
    double RewardedTake,
    Span AdWatchSeconds,
    Span RewardedWatchSeconds,
    double FullScreenClick,
    double BannerClick)
{
    public static PlayerModel Read(string file, byte[] bytes)
    {
        using var doc = ModelReader.Parse(file, bytes);
        var r = new ModelReader(file);
        var root = doc.RootElement;
        return new PlayerModel(
            r.Span(root, "", "sessionMinutes", 0.1, 24 * 60),
            r.Share(root, "", "returningShare"),
            r.Share(root, "", "consentAccept"),
            r.Span(root, "", "thinkSeconds", 0, 3600),
            r.Span(root, "", "menuSeconds", 0, 24 * 3600),
            r.Share(root, "", "howToShare"),
            r.Span(root, "", "howToSeconds", 0, 24 * 3600),
            r.Span(root, "", "islandSeconds", 0, 24 * 3600),
            r.Number(root, "", "backgroundPerMinute", 0, 60),
            r.Span(root, "", "awaySeconds", 0, 7 * 24 * 3600),
            r.Number(root, "", "rewardedOffersPerMinute", 0, 60),
            r.Share(root, "", "rewardedTake"),
            r.Span(root, "", "adWatchSeconds", 0, 3600),
            r.Span(root, "", "rewardedWatchSeconds", 0, 3600),
            r.Share(r.Object(root, "", "clickThrough"), "clickThrough", "fullScreen"),
            r.Share(r.Object(root, "", "clickThrough"), "clickThrough", "banner"));
    }
}
