using System.Numerics;
using Tidewild.Engine;
using Tidewild.Game.Content;

namespace Tidewild.Desktop.Ui;

/// <summary>
/// The card shown while the game starts and over a scene change: the sea's colour across the window and,
/// in the middle, a cream card with a coin, the game's name and a line saying it is loading. Sizes follow
/// the window's shorter side, so it looks the same in any window. Added to a draw list at any opacity.
/// </summary>
public static class LoadingCard
{
    public static readonly Color Sea = Color.Hex("#7ec8e3");

    public static void Append(List<UiDrawCommand> list, Vector2 screen, float opacity)
    {
        if (opacity <= 0f) return;
        float unit = MathF.Min(screen.X, screen.Y) / 540f;
        list.Add(Box(Vector2.Zero, screen, 0f, Sea, opacity));

        var cardSize = new Vector2(360, 250) * unit;
        var card = (screen - cardSize) * 0.5f;
        list.Add(Box(card + new Vector2(0, 8 * unit), cardSize, 36 * unit, HudStyle.TextOutline.WithAlpha(0.18f), opacity));
        list.Add(Box(card, cardSize, 36 * unit, HudStyle.Card, opacity));

        float coin = 74 * unit;
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Sprite, Sprite = HudStyle.GoodsIcons[^1], Position = new Vector2(screen.X * 0.5f - coin * 0.5f, card.Y + 26 * unit),
            Size = new Vector2(coin), Color = Color.White.WithAlpha(opacity), Fill = 1f,
        });
        list.Add(Text("Tidewild", new Vector2(card.X, card.Y + 112 * unit), new Vector2(cardSize.X, 64 * unit), 56 * unit, 700, HudStyle.Ink, opacity));
        list.Add(Text("Loading...", new Vector2(card.X, card.Y + 180 * unit), new Vector2(cardSize.X, 32 * unit), 24 * unit, 600, HudStyle.Ink.WithAlpha(0.6f), opacity));
    }

    private static UiDrawCommand Box(Vector2 at, Vector2 size, float radius, Color color, float opacity) => new()
    {
        Kind = UiDrawKind.RoundedRect, Position = at, Size = size, Radius = radius, Fill = 1f, Color = color.WithAlpha(color.A * opacity),
    };

    private static UiDrawCommand Text(string text, Vector2 at, Vector2 size, float fontSize, int weight, Color color, float opacity) => new()
    {
        Kind = UiDrawKind.Text, Text = text, Position = at, Size = size, FontSize = fontSize, FontWeight = weight,
        Align = TextAlign.Center, Color = color.WithAlpha(color.A * opacity), Fill = 1f,
    };
}
