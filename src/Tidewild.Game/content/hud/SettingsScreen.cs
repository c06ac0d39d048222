/*
 * Shows and edits the world's player settings on a two-page card. Build creates the card hidden,
 * wires its widgets and registers it as a service; Open and Close then show and hide it and hold
 * or release the player. Widget callbacks end in Change, which writes the value, announces it and
 * calls Refresh, so the labels are redrawn from the settings and not from what was clicked. A key
 * button only sets the waiting action; Update polls for the key on later input and does the
 * binding.
 */
using System.Globalization;
using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game.Content;

/// <summary>
/// The settings card: loudness of music and effects, full screen, drawing quality, reduced flashing and
/// interface size on one page, the keys on the other. Every change goes straight into the world's
/// settings (the host applies and stores them). A key button waits for the next key; Esc cancels the wait.
/// The player stands still while the card is open.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    public const string Title = "SETTINGS";
    public const string WaitingForKey = "press a key";
    public const float VolumeStep = 0.1f, ScaleStep = 0.125f;

    /// <summary>
    /// Build fills these widget references, and until then they are null, which is why ShowPage and
    /// Refresh test them before use.
    /// </summary>
    internal Text? musicValue, effectsValue, qualityValue, scaleValue;
    internal Toggle? fullScreen, reducedFlashing;
    internal GameObject? generalPage, keysPage;
    internal Image? generalTab, keysTab;
    internal readonly Dictionary<InputAction, Text> keyLabels = new();
    /// <summary>
    /// While this holds an action, Update gives key presses to the binding and does not close the
    /// card.
    /// </summary>
    private InputAction? waiting;
    /// <summary>
    /// Worked out afresh by Open and read by Close: true only if this card is what stopped the
    /// player.
    /// </summary>
    private bool releaseOnClose;

    /// <summary>
    /// Build turns each entry into a row, in this order, 78 units high. Seven rows take 546 units,
    /// so the reset button ends 620 below the page top, or 870 below the card top. An eighth row
    /// would push that to 948, into the DONE button, which starts at 914.
    /// </summary>
    public static readonly (InputAction Action, string Label)[] KeyRows =
    [
        (InputAction.MoveUp, "Walk up"), (InputAction.MoveDown, "Walk down"), (InputAction.MoveLeft, "Walk left"),
        (InputAction.MoveRight, "Walk right"), (InputAction.Potion, "Drink a potion"), (InputAction.Pause, "Pause menu"),
        (InputAction.Help, "Controls help"),
    ];

    /// <summary>The action whose key is being waited for (null when none).</summary>
    public InputAction? WaitingFor => waiting;

    private PlayerSettings Settings => World.Settings;

    /// <summary>
    /// Starts at -1 so that a card which has not been closed yet matches no frame count of zero or
    /// above in IsOpen.
    /// </summary>
    private long closedOnFrame = -1;

    /// <summary>Open, or closed during this frame (so the key that closed it does not also open the pause menu).</summary>
    public static bool IsOpen(World world) => world.Services.TryGet<SettingsScreen>(out var s) && EngineObject.IsAlive(s)
        && (s.GameObject.ActiveInHierarchy || s.closedOnFrame == world.Time.FrameCount);

    public void Open()
    {
        var character = GameManager.Instance.character;
        // Opened over the pause menu, the player already stands still and stays so after closing.
        var ui = UIManager.Instance;
        // Must be read before StopPlayer, so that it records whether the player could move before
        // this card stepped in. With the pause menu showing, or with no character, it is false and
        // Close leaves the player as they are.
        releaseOnClose = !(ui.backLobbyMenu != null && ui.backLobbyMenu!.ActiveSelf) && character != null && character!.move;
        if (character != null) character!.StopPlayer();
        GameObject.SetActive(true);
        ShowPage(keys: false);
        Refresh();
    }

    public void Close()
    {
        waiting = null;
        GameObject.SetActive(false);
        // IsOpen compares this with the current frame, so the card still counts as open for the
        // rest of the frame in which it closes.
        closedOnFrame = World.Time.FrameCount;
        var character = GameManager.Instance.character;
        // The character is looked up again and may be null by now, so the flag alone is not
        // enough.
        if (releaseOnClose && character != null) character!.MovePlayer();
    }

    public void ShowPage(bool keys)
    {
        // Switching page drops a pending key wait; otherwise the next key would be bound while its
        // row is out of sight.
        waiting = null;
        if (generalPage != null) generalPage!.SetActive(!keys);
        if (keysPage != null) keysPage!.SetActive(keys);
        if (generalTab != null) generalTab!.Color = keys ? HudStyle.Ink.WithAlpha(0.25f) : HudStyle.Blue;
        if (keysTab != null) keysTab!.Color = keys ? HudStyle.Blue : HudStyle.Ink.WithAlpha(0.25f);
        Refresh();
    }

    public void ChangeMusic(int steps) => Change(() => Settings.MusicVolume = Step(Settings.MusicVolume, steps * VolumeStep, 0f, 1f));
    public void ChangeEffects(int steps) => Change(() => Settings.EffectsVolume = Step(Settings.EffectsVolume, steps * VolumeStep, 0f, 1f));
    public void ChangeScale(int steps) => Change(() => Settings.UiScale = Step(Settings.UiScale, steps * ScaleStep, PlayerSettings.MinUiScale, PlayerSettings.MaxUiScale));
    public void SetFullScreen(bool on) => Change(() => Settings.FullScreen = on);
    public void SetReducedFlashing(bool on) => Change(() => Settings.ReducedFlashing = on);

    public void ChangeQuality(int steps)
    {
        var choices = PlayerSettings.QualityChoices;
        // A stored quality that is not among the choices gives -1, which is raised to 0, so
        // stepping starts from the first choice.
        int at = Math.Max(0, Array.IndexOf(choices, Settings.Quality));
        // The double remainder wraps in both directions, because C# keeps the sign of a negative
        // operand. With three choices, stepping by -1 from 0 gives -1, then 2 after adding 3,
        // which is the last one.
        Change(() => Settings.Quality = choices[((at + steps) % choices.Length + choices.Length) % choices.Length]);
    }

    public void WaitForKey(InputAction action)
    {
        // Choosing another row while one is waiting simply replaces the action, and Refresh moves
        // the prompt to the new row.
        waiting = action;
        Refresh();
    }

    public void ResetKeys() => Change(() => Settings.Keys.ResetToDefaults());

    /// <summary>
    /// Clamps first, then rounds to thousandths so that float error does not build up over repeated
    /// steps. Three decimals are needed because ScaleStep is 0.125: rounding to hundredths would
    /// turn 1.125 into 1.12.
    /// </summary>
    private static float Step(float value, float by, float min, float max) => MathF.Round(Math.Clamp(value + by, min, max) * 1000f) / 1000f;

    /// <summary>
    /// The order matters: the value is written before Changed announces it, and Refresh comes last
    /// so the labels show the stored result.
    /// </summary>
    private void Change(Action change)
    {
        change();
        Settings.Changed();
        Refresh();
    }

    protected override void Update()
    {
        var input = World.Input;
        if (waiting is InputAction action)
        {
            // The first key found down wins if several go down in the same frame, since the method
            // returns after handling it.
            foreach (var key in Enum.GetValues<Key>())
            {
                if (key == Key.None || !input.GetKeyDown(key)) continue;
                // Cleared before Change or Refresh runs, so the label shows a key name again and
                // not the prompt.
                waiting = null;
                // Escape cancels the wait for other actions and leaves their key alone, but for
                // Pause it is accepted as a key to bind.
                if (key != Key.Escape || action == InputAction.Pause) Change(() => Settings.Keys.Bind(action, key));
                else Refresh();
                // Leaving here keeps the captured key from reaching the closing test below, so
                // binding Pause or cancelling with Escape does not also close the card.
                return;
            }
            return;
        }
        // Escape is tested on its own as well, so it closes the card even when Pause is bound to
        // another key.
        if (input.GetActionDown(InputAction.Pause) || input.GetKeyDown(Key.Escape)) Close();
    }

    private void Refresh()
    {
        var s = Settings;
        if (musicValue != null) musicValue!.Value = Percent(s.MusicVolume);
        if (effectsValue != null) effectsValue!.Value = Percent(s.EffectsVolume);
        if (scaleValue != null) scaleValue!.Value = Percent(s.UiScale);
        if (qualityValue != null) qualityValue!.Value = CultureInfo.InvariantCulture.TextInfo.ToTitleCase(s.Quality);
        // Set without notifying, because a notification would run SetFullScreen, and so Change and
        // Refresh again, for a value that was only being displayed.
        fullScreen?.SetIsOnWithoutNotify(s.FullScreen);
        reducedFlashing?.SetIsOnWithoutNotify(s.ReducedFlashing);
        foreach (var (a, label) in keyLabels)
            label.Value = waiting == a ? WaitingForKey : KeyBindings.KeyName(s.Keys[a]);
    }

    /// <summary>
    /// MathF.Round sends halves to the even neighbour, so 0.875 reads 88% and 1.125 reads 112%.
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Builds the card hidden on its own canvas, above the HUD and every other screen.</summary>
    public static SettingsScreen Build(Canvas overlay)
    {
        var dim = UiFactory.Backdrop(overlay, Color.Hex("#0b1520").WithAlpha(0.7f), name: "Settings");
        var screen = dim.GameObject.AddComponent<SettingsScreen>();
        var card = UiFactory.Panel(dim, Anchor.Center, new Vector2(900f, 1060f), HudStyle.Card, 56f, Vector2.Zero, "Card");
        card.OutlineColor = Color.Hex("#e2d3b8");
        card.OutlineThickness = 6f;
        UiFactory.Label(card, Title, Anchor.Top, new Vector2(800f, 100f), 76f, HudStyle.Ink, new Vector2(0f, -36f), weight: 700, shadow: false, name: "Title");

        var general = UiFactory.Button(card, "SOUND & SCREEN", Anchor.Top, new Vector2(390f, 86f), HudStyle.Blue, () => screen.ShowPage(false),
            new Vector2(-200f, -150f), radius: 43f, fontSize: 36f, name: "General tab");
        var keys = UiFactory.Button(card, "KEYS", Anchor.Top, new Vector2(390f, 86f), HudStyle.Blue, () => screen.ShowPage(true),
            new Vector2(200f, -150f), radius: 43f, fontSize: 36f, name: "Keys tab");
        screen.generalTab = general.GetComponent<Image>();
        screen.keysTab = keys.GetComponent<Image>();

        var page = UiFactory.Group(card, Anchor.Top, new Vector2(820f, 660f), new Vector2(0f, -250f), "General");
        // Running distance from the page top, counted downward as a positive number and negated
        // for positions. Stepper and Switch advance it by 98 through the ref parameter, so the
        // call order is the row order.
        float y = 0f;
        screen.musicValue = Stepper(page, "Music", ref y, screen.ChangeMusic);
        screen.effectsValue = Stepper(page, "Effects", ref y, screen.ChangeEffects);
        screen.fullScreen = Switch(page, "Full screen", ref y, screen.SetFullScreen);
        screen.qualityValue = Stepper(page, "Quality", ref y, screen.ChangeQuality, "<", ">");
        screen.reducedFlashing = Switch(page, "Reduced flashing", ref y, screen.SetReducedFlashing);
        screen.scaleValue = Stepper(page, "Interface size", ref y, screen.ChangeScale);
        screen.generalPage = page.GameObject;

        var keyPage = UiFactory.Group(card, Anchor.Top, new Vector2(820f, 660f), new Vector2(0f, -250f), "Keys");
        y = 0f;
        foreach (var (action, label) in KeyRows)
        {
            RowLabel(keyPage, label, y);
            // The loop variable is new on each pass, so each button's callback keeps its own
            // action.
            var button = UiFactory.Button(keyPage, "", Anchor.TopRight, new Vector2(300f, 74f), HudStyle.Ink, () => screen.WaitForKey(action),
                new Vector2(0f, -y - 6f), radius: 24f, name: label);
            screen.keyLabels[action] = UiFactory.Label(button, "", Anchor.Center, new Vector2(290f, 74f), 38f, Color.White, weight: 700, name: "Key");
            y += 78f;
        }
        UiFactory.Button(keyPage, "RESET KEYS", Anchor.TopLeft, new Vector2(300f, 70f), HudStyle.Orange, screen.ResetKeys,
            new Vector2(0f, -y - 4f), radius: 35f, fontSize: 32f, name: "Reset keys");
        UiFactory.Label(keyPage, "Arrow keys always walk", Anchor.TopRight, new Vector2(460f, 70f), 30f, HudStyle.Ink.WithAlpha(0.7f),
            new Vector2(0f, -y - 4f), TextAlign.Right, shadow: false, name: "Arrows");
        screen.keysPage = keyPage.GameObject;

        UiFactory.Button(card, "DONE", Anchor.Bottom, new Vector2(360f, 110f), HudStyle.Green, screen.Close,
            new Vector2(0f, 36f), radius: 40f, fontSize: 50f, name: "Done");
        dim.GameObject.SetActive(false);
        // Found by the pause menu's button and the HUD's keys while still hidden (and so not yet awake).
        World.Current.Services.Set(screen);
        return screen;
    }

    private static void RowLabel(Component page, string label, float y) =>
        UiFactory.Label(page, label, Anchor.TopLeft, new Vector2(420f, 86f), 42f, HudStyle.Ink, new Vector2(0f, -y), TextAlign.Left, shadow: false, name: label);

    private static Text Stepper(Component page, string label, ref float y, Action<int> change, string less = "-", string more = "+")
    {
        RowLabel(page, label, y);
        UiFactory.RoundButton(page, Anchor.TopRight, 76f, HudStyle.Blue, () => change(1), text: more, position: new Vector2(0f, -y - 5f), name: label + " up");
        // Offsets run leftward from the page's right edge: the 76-wide button plus a gap of 10
        // gives 86, and the 170-wide value plus another 10 puts the second button at 266. The text
        // stays empty until Refresh fills it.
        var value = UiFactory.Label(page, "", Anchor.TopRight, new Vector2(170f, 86f), 40f, HudStyle.Ink, new Vector2(-86f, -y), weight: 700, shadow: false, name: label + " value");
        UiFactory.RoundButton(page, Anchor.TopRight, 76f, HudStyle.Blue, () => change(-1), text: less, position: new Vector2(-266f, -y - 5f), name: label + " down");
        y += 98f;
        return value;
    }

    private static Toggle Switch(Component page, string label, ref float y, Action<bool> set)
    {
        RowLabel(page, label, y);
        // Created off whatever the setting is; Refresh brings it in line when the card opens.
        var toggle = UiFactory.Switch(page, Anchor.TopRight, new Vector2(150f, 74f), false, set, new Vector2(-60f, -y - 6f), name: label + " switch");
        y += 98f;
        return toggle;
    }
}
