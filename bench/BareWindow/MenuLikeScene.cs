using System.Numerics;
using Raylib_cs;

namespace Lagoon.Bench.BareWindow;

/// <summary>
/// As much drawing as the game's main menu asks of Raylib with "How to play" open and a banner and
/// the MREC up, with none of the game: the island's shapes held still behind a dimming panel, a bold
/// title and three lines of text, and two ad boxes (fill, outline, a rounded badge, two text lines each)
/// at the sizes the overlay draws them on a 540×960 window.
/// </summary>
public sealed class MenuLikeScene : IDisposable
{
    private static readonly string[] Body =
    [
        "Drag with one finger to look around.",
        "Pinch to zoom in and out.",
        "Invite residents and earn CatCoins.",
    ];

    private readonly IslandLikeScene _island = new(pans: false);
    private readonly Font _title;
    private readonly Font _body;
    private readonly Font _adTitle;
    private readonly Font _adLine;
    private readonly Font _badge;

    public MenuLikeScene()
    {
        _title = IslandLikeScene.Load(IslandLikeScene.Bold, 44, IslandLikeScene.Codepoints);
        _body = IslandLikeScene.Load(IslandLikeScene.Regular, 22, IslandLikeScene.Codepoints);
        _adTitle = IslandLikeScene.Load(IslandLikeScene.Bold, 20, IslandLikeScene.Codepoints);
        _adLine = IslandLikeScene.Load(IslandLikeScene.Regular, 13, IslandLikeScene.Codepoints);
        _badge = IslandLikeScene.Load(IslandLikeScene.Bold, 13, IslandLikeScene.Codepoints);
    }

    public void Draw(int width, int height)
    {
        _island.DrawIsland(width, height);
        Raylib.DrawRectangle(0, 0, width, height, new Color(10, 40, 60, 150));
        Centred(_title, "How to play", width / 2f, 180, Color.White);
        for (var i = 0; i < Body.Length; i++)
        {
            Centred(_body, Body[i], width / 2f, 362 + i * 30, Color.White);
        }
        AdBox(new Rectangle(45, 0, 450, 75), "AppLovin · Banner", "test-max-banner-1 · served by AppLovin", new Color(38, 44, 66, 255));
        AdBox(new Rectangle(0, 585, 450, 375), "AppLovin · MREC", "test-max-mrec · served by AppLovin", new Color(52, 42, 82, 255));
    }

    private void AdBox(Rectangle box, string title, string line, Color fill)
    {
        Raylib.DrawRectangleRec(box, fill);
        Raylib.DrawRectangleLinesEx(box, 2, new Color(240, 190, 40, 255));
        var badge = new Rectangle(box.X + 3, box.Y + 3, 100, 24);
        Raylib.DrawRectangleRounded(badge, 0.3f, 6, new Color(255, 210, 40, 255));
        Raylib.DrawTextEx(_badge, "TEST AD", new Vector2(badge.X + 22, badge.Y + 5), _badge.BaseSize, 0, new Color(30, 30, 30, 255));
        var middle = box.Y + box.Height / 2;
        Centred(_adTitle, title, box.X + box.Width / 2, middle - 18, Color.White);
        Centred(_adLine, line, box.X + box.Width / 2, middle + 6, new Color(200, 200, 210, 255));
    }

    private static void Centred(Font font, string text, float centreX, float top, Color color)
    {
        var size = Raylib.MeasureTextEx(font, text, font.BaseSize, 0);
        Raylib.DrawTextEx(font, text, new Vector2(centreX - size.X / 2, top), font.BaseSize, 0, color);
    }

    public void Dispose()
    {
        _island.Dispose();
        foreach (var font in new[] { _title, _body, _adTitle, _adLine, _badge })
        {
            Raylib.UnloadFont(font);
        }
    }
}
