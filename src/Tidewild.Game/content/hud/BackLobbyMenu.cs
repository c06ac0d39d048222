using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The back-to-lobby menu: a dimmed screen that holds the HUD back, and a card with a title, a line of
/// text and two buttons (to the lobby, and resume or retry by the menu's form). Built hidden.
/// </summary>
internal static class BackLobbyMenu
{
    public const string LobbyAction = "LOBBY";

    private static void OpenSettings()
    {
        if (World.Current.Services.TryGet<SettingsScreen>(out var settings)) settings.Open();
    }

    public static GameObject Build(Canvas canvas, UIManager ui)
    {
        var dim = UiFactory.Backdrop(canvas, Color.Hex("#0b1520").WithAlpha(0.6f), name: "Back to lobby menu");
        var card = UiFactory.Panel(dim, Anchor.Center, new Vector2(800f, 780f), HudStyle.Card, 56f, Vector2.Zero, "Card");
        card.OutlineColor = Color.Hex("#e2d3b8");
        card.OutlineThickness = 6f;
        var title = UiFactory.Label(card, BackLobbyMenuView.PauseTitle, Anchor.Top, new Vector2(700f, 120f), 88f, HudStyle.Ink,
            new Vector2(0f, -50f), weight: 700, shadow: false, name: "Title");
        var message = UiFactory.Label(card, BackLobbyMenuView.PauseMessage, Anchor.Center, new Vector2(660f, 180f), 44f, HudStyle.Ink.WithAlpha(0.8f),
            new Vector2(0f, 30f), weight: 600, shadow: false, name: "Message");
        UiFactory.Button(card, LobbyAction, Anchor.Bottom, new Vector2(320f, 130f), HudStyle.Blue, () => ui.LoadLevel(true),
            new Vector2(-180f, 60f), radius: 40f, fontSize: 52f, name: "Lobby");
        var action = UiFactory.Button(card, BackLobbyMenuView.PauseAction, Anchor.Bottom, new Vector2(320f, 130f), HudStyle.Green, () => ui.LoadLevel(false),
            new Vector2(180f, 60f), radius: 40f, fontSize: 52f, name: "Action");

        UiFactory.Button(card, "SETTINGS", Anchor.Bottom, new Vector2(680f, 110f), HudStyle.Ink, OpenSettings,
            new Vector2(0f, 215f), radius: 40f, fontSize: 46f, name: "Settings");

        // Keys and gamepad: the arrows pick, Enter presses; Escape resumes from the pause form (after a defeat it does nothing).
        MenuHud.Focusable(dim, () => { if (!ui.dead) ui.LoadLevel(false); }).first = action;

        var view = dim.GameObject.AddComponent<BackLobbyMenuView>();
        view.title = title;
        view.message = message;
        view.actionLabel = action.GetComponentInChildren<Text>();
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }
}
