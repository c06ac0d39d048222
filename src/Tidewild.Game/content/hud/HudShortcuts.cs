using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The HUD's keys and what follows the input in use: the potion and help keys, the settings and "?"
/// buttons, and small key tags on the buttons that have a key, showing the player's own bindings while a
/// keyboard or mouse is in use (a touch screen or a gamepad hides them).
/// </summary>
public sealed class HudShortcuts : Behaviour
{
    public SettingsScreen? settings;
    public HelpScreen? help;
    /// <summary>Key tags on buttons, and the action whose key each one shows.</summary>
    public readonly List<(Text Label, InputAction Action)> prompts = new();

    public InputKind InUse { get; private set; } = InputKind.Pointer;
    /// <summary>The gear and "?" buttons, which move into the home button's place where there is none.</summary>
    public RectTransform[] cornerButtons = [];
    private bool placed;

    protected override void Update()
    {
        if (!placed)
        {
            // The HUD decides at its start whether this scene has a home button.
            placed = true;
            var home = UIManager.Instance.backLobbyButton;
            if (home == null || !home!.ActiveSelf)
                foreach (var b in cornerButtons) b.AnchoredPosition -= new Vector2(HomeStep, 0f);
        }
        var input = World.Input;
        TrackInputInUse(input);
        bool overlay = (settings != null && settings!.GameObject.ActiveSelf) || (help != null && help!.GameObject.ActiveSelf);
        if (!overlay)
        {
            if (input.GetActionDown(InputAction.Help) && help != null) help!.Open(InUse);
            else if (input.GetActionDown(InputAction.Potion)) UIManager.Instance.PotionUsed();
        }
        bool showPrompts = InUse is InputKind.Keyboard or InputKind.Pointer;
        for (int i = 0; i < prompts.Count; i++)
        {
            var (label, action) = prompts[i];
            var tag = label.Transform.Parent!.GameObject;
            if (tag.ActiveSelf != showPrompts) tag.SetActive(showPrompts);
            string name = KeyBindings.KeyName(World.Settings.Keys[action]);
            if (label.Value != name) label.Value = name;
        }
    }

    private void TrackInputInUse(InputState input)
    {
        if (input.Touches.Count > 0) InUse = InputKind.Touch;
        else if (input.GamepadStick.LengthSquared() > 0.04f) InUse = InputKind.Gamepad;
        else if (input.GetMouseButtonDown(MouseButton.Left)) InUse = InUse == InputKind.Touch ? InputKind.Touch : InputKind.Pointer;
        else if (AnyKeyDown(input)) InUse = InputKind.Keyboard;
    }

    private static bool AnyKeyDown(InputState input)
    {
        foreach (var k in KeyBindings.Actions)
            if (input.GetActionDown(k)) return true;
        return input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right);
    }

    private static readonly Vector2 CornerTag = new(14f, -6f);

    /// <summary>How far the corner buttons sit right of the home button's place.</summary>
    private const float HomeStep = 120f;

    public void OpenSettings()
    {
        if (settings != null) settings!.Open();
    }

    public void OpenHelp()
    {
        if (help != null) help!.Open(InUse);
    }

    /// <summary>A small dark tag with the key of <paramref name="action"/>, on a button's corner.</summary>
    public void AddPrompt(Component button, InputAction action, Vector2 anchor, Vector2 offset)
    {
        var tag = UiFactory.Panel(button, anchor, new Vector2(74f, 44f), HudStyle.Ink.WithAlpha(0.9f), 12f, offset, "Key tag");
        tag.OutlineColor = Color.White.WithAlpha(0.8f);
        tag.OutlineThickness = 2.5f;
        tag.RaycastTarget = false;
        var label = UiFactory.Label(tag, "", Anchor.Center, new Vector2(74f, 44f), 28f, Color.White, weight: 700, shadow: false, name: "Key");
        prompts.Add((label, action));
    }

    /// <summary>
    /// Builds the settings card and the controls help on a canvas of their own above every screen, the
    /// gear and "?" buttons on the HUD, and the key tags. Called once by the HUD builder.
    /// </summary>
    public static HudShortcuts Build(RectTransform hud, UIManager ui)
    {
        var overlay = UiFactory.Canvas("Overlay screens", sortOrder: 50);
        // Tall cards stay whole on a wide, low window and at a large interface size.
        overlay.MinimumHeight = 1080f;
        var shortcuts = ui.GameObject.AddComponent<HudShortcuts>();
        shortcuts.settings = SettingsScreen.Build(overlay);
        shortcuts.help = HelpScreen.Build(overlay);

        // Top left, under the level panel: settings, help; the home button (island levels) sits below them.
        var gear = UiFactory.RoundButton(hud, Anchor.TopLeft, 92f, HudStyle.Ink.WithAlpha(0.8f), shortcuts.OpenSettings,
            sprite: "icon_settings", position: new Vector2(HudBuilder.Margin + 120f, -(HudBuilder.Margin + 150f)), name: "Settings");
        var question = UiFactory.RoundButton(hud, Anchor.TopLeft, 92f, HudStyle.Ink.WithAlpha(0.8f), shortcuts.OpenHelp,
            text: "?", position: new Vector2(HudBuilder.Margin + 224f, -(HudBuilder.Margin + 150f)), name: "Help");
        // The top row's tags sit on the buttons' lower right corners: hung below them they would slip under the companion panel.
        shortcuts.AddPrompt(question, InputAction.Help, Anchor.BottomRight, CornerTag);
        if (ui.potionButton != null) shortcuts.AddPrompt(ui.potionButton.GetComponent<RectTransform>()!, InputAction.Potion, Anchor.Bottom, new Vector2(0f, -26f));
        if (ui.backLobbyButton != null) shortcuts.AddPrompt(ui.backLobbyButton.GetComponent<RectTransform>()!, InputAction.Pause, Anchor.BottomRight, CornerTag);
        shortcuts.cornerButtons = [gear.GetComponent<RectTransform>()!, question.GetComponent<RectTransform>()!];
        TutorialGuide.Build(hud);
        PickupFlights.Build(hud.GetComponentInParent<Canvas>()!, ui);
        FocusFrame(hud, ui);
        return shortcuts;
    }

    /// <summary>The frame that Tab moves among the HUD's buttons, built last so it draws over them.</summary>
    private static void FocusFrame(RectTransform hud, UIManager ui)
    {
        var space = UiFactory.StretchGroup(hud, 0f, "Focus space");
        var frame = UiFactory.Panel(space, Anchor.BottomLeft, new Vector2(100f), Color.White.WithAlpha(0f), 30f, Vector2.Zero, "Focus");
        frame.OutlineColor = MenuHud.Focus;
        frame.OutlineThickness = 9f;
        frame.RaycastTarget = false;
        frame.GameObject.SetActive(false);
        var focus = ui.GameObject.AddComponent<HudFocus>();
        focus.highlight = frame;
        focus.hud = hud.GameObject;
        focus.preferred = ui.fightButton != null ? ui.fightButton.GetComponent<Button>() : null;
        ui.hudFocus = focus;
    }
}
