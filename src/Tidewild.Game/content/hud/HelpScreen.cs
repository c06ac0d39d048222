using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>Which input the player used last; the controls help and the key prompts follow it.</summary>
public enum InputKind { Pointer, Touch, Keyboard, Gamepad }

/// <summary>
/// The controls help, opened with the help key (F1 unless rebound) or the "?" button: what each control
/// does for the input in use, with the player's own keys, and what standing where does. Any press or the
/// help key again closes it. The player stands still while it is open.
/// </summary>
public sealed class HelpScreen : Behaviour
{
    public const string Title = "CONTROLS";
    /// <summary>How the HUD's own buttons are reached without the pointer (see <see cref="HudFocus"/>).</summary>
    public const string HudKeys = "Tab, Shift+Tab, then Enter";
    public const string HudPad = "RB, LB, then A";
    /// <summary>Rows the card has room for.</summary>
    public const int RowSlots = 12;
    internal Text? heading;
    internal Text[] lines = [];
    private bool releaseOnClose;

    private long closedOnFrame = -1;

    /// <summary>Open, or closed during this frame (so the key that closed it does not also open the pause menu).</summary>
    public static bool IsOpen(World world) => world.Services.TryGet<HelpScreen>(out var s) && EngineObject.IsAlive(s)
        && (s.GameObject.ActiveInHierarchy || s.closedOnFrame == world.Time.FrameCount);

    public void Toggle(InputKind kind)
    {
        if (GameObject.ActiveSelf) Close();
        else Open(kind);
    }

    public void Open(InputKind kind)
    {
        var character = GameManager.Instance.character;
        var ui = UIManager.Instance;
        releaseOnClose = !(ui.backLobbyMenu != null && ui.backLobbyMenu!.ActiveSelf) && character != null && character!.move;
        if (character != null) character!.StopPlayer();
        GameObject.SetActive(true);
        Fill(kind);
    }

    public void Close()
    {
        GameObject.SetActive(false);
        closedOnFrame = World.Time.FrameCount;
        var character = GameManager.Instance.character;
        if (releaseOnClose && character != null) character!.MovePlayer();
    }

    /// <summary>The help's rows for an input kind and the player's keys: (what, how).</summary>
    public static (string What, string How)[] Rows(InputKind kind, KeyBindings keys)
    {
        string K(InputAction a) => KeyBindings.KeyName(keys[a]);
        var rows = new List<(string, string)>();
        switch (kind)
        {
            case InputKind.Keyboard:
                rows.Add(("Walk", $"{K(InputAction.MoveUp)} {K(InputAction.MoveLeft)} {K(InputAction.MoveDown)} {K(InputAction.MoveRight)} or arrows"));
                rows.Add(("Drink a potion", K(InputAction.Potion)));
                rows.Add(("Pause menu", K(InputAction.Pause)));
                rows.Add(("Help, full screen", $"{K(InputAction.Help)}, F11"));
                rows.Add(("HUD buttons", HudKeys));
                rows.Add(("In a menu", "arrows, Enter, Esc closes"));
                rows.Add(("Shortcuts", "E companion, C team, R weapons"));
                break;
            case InputKind.Gamepad:
                rows.Add(("Walk", "left stick"));
                rows.Add(("HUD buttons", HudPad));
                rows.Add(("In a menu", "d-pad, A, B closes"));
                rows.Add(("Shortcuts", "Y companion, X weapons, Select team"));
                break;
            case InputKind.Touch:
                rows.Add(("Walk", "touch outside the buttons and drag"));
                rows.Add(("Press a button", "tap it (while walking too)"));
                break;
            default:
                rows.Add(("Walk", "press outside the buttons and drag"));
                rows.Add(("Press a button", "click it"));
                rows.Add(("Keys", $"{K(InputAction.MoveUp)}{K(InputAction.MoveLeft)}{K(InputAction.MoveDown)}{K(InputAction.MoveRight)} walk, Tab buttons, {K(InputAction.Help)} help"));
                break;
        }
        rows.Add(("Harvest", "stand still at a tree, rock or mushroom"));
        rows.Add(("Sell goods", "stand on a trading post's mat"));
        rows.Add(("Open an island", "stand on its pad with coins"));
        rows.Add(("Fight and catch", "walk up to wild monsters"));
        rows.Add(("Travel", "stop inside a glowing gate"));
        return rows.ToArray();
    }

    private void Fill(InputKind kind)
    {
        var rows = Rows(kind, World.Settings.Keys);
        if (heading != null) heading!.Value = kind switch
        {
            InputKind.Keyboard => "Keyboard",
            InputKind.Gamepad => "Gamepad",
            InputKind.Touch => "Touch",
            _ => "Mouse",
        };
        for (int i = 0; i < lines.Length; i++)
        {
            bool shown = i < rows.Length;
            lines[i].GameObject.Transform.Parent!.GameObject.SetActive(shown);
            if (!shown) continue;
            lines[i].Value = rows[i].How;
            var what = lines[i].GameObject.Transform.Parent!.GameObject.GetComponentInChildren<Text>();
            if (what != null) what!.Value = rows[i].What;
        }
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetActionDown(InputAction.Help) || input.GetKeyDown(Key.Escape)) Close();
    }

    public static HelpScreen Build(Canvas overlay)
    {
        var dim = UiFactory.Backdrop(overlay, Color.Hex("#0b1520").WithAlpha(0.7f), name: "Controls help");
        var help = dim.GameObject.AddComponent<HelpScreen>();
        // A press anywhere closes it.
        var closer = dim.GameObject.AddComponent<Button>();
        closer.TargetImage = null;
        closer.PressedScale = 1f;
        closer.HoverScale = 1f;
        closer.HoverBrightness = 1f;
        closer.PressedTint = Color.White;
        closer.OnClick = help.Close;
        var card = UiFactory.Panel(dim, Anchor.Center, new Vector2(960f, 1040f), HudStyle.Card, 56f, Vector2.Zero, "Card");
        card.OutlineColor = Color.Hex("#e2d3b8");
        card.OutlineThickness = 6f;
        UiFactory.Label(card, Title, Anchor.Top, new Vector2(800f, 100f), 72f, HudStyle.Ink, new Vector2(0f, -30f), weight: 700, shadow: false, name: "Title");
        help.heading = UiFactory.Label(card, "", Anchor.Top, new Vector2(800f, 60f), 40f, HudStyle.Blue, new Vector2(0f, -125f), weight: 700, shadow: false, name: "Input");
        var lines = new List<Text>();
        for (int i = 0; i < RowSlots; i++)
        {
            var row = UiFactory.Group(card, Anchor.Top, new Vector2(880f, 62f), new Vector2(0f, -195f - i * 63f), "Row " + i);
            UiFactory.Label(row, "", Anchor.Left, new Vector2(330f, 64f), 34f, HudStyle.Ink, Vector2.Zero, TextAlign.Left, weight: 700, shadow: false, name: "What");
            lines.Add(UiFactory.Label(row, "", Anchor.Right, new Vector2(550f, 64f), 32f, HudStyle.Ink.WithAlpha(0.8f), Vector2.Zero, TextAlign.Left, shadow: false, name: "How"));
        }
        help.lines = lines.ToArray();
        UiFactory.Label(card, "Press anywhere to close", Anchor.Bottom, new Vector2(800f, 60f), 30f, HudStyle.Ink.WithAlpha(0.55f), new Vector2(0f, 22f), shadow: false, name: "Close hint");
        dim.GameObject.SetActive(false);
        // Found by the pause menu's button and the HUD's keys while still hidden (and so not yet awake).
        World.Current.Services.Set(help);
        return help;
    }
}
