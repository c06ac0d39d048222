using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Keyboard and gamepad use of a menu: the arrow keys (or W A S D, or the stick) move a highlight between
/// the menu's buttons toward the pressed side, Enter or Space (the gamepad's A) presses the highlighted
/// one, Escape (B) closes the menu. Only the menu opened last answers, so a show over a menu takes the keys.
/// The pointer keeps working as it always does; the highlight only appears once a key has been used.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    /// <summary>Seconds a held direction waits before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.35f, RepeatEvery = 0.16f;
    public const float StickThreshold = 0.6f;

    /// <summary>What Escape does (the menu's close); none: Escape does nothing here.</summary>
    public Action? onBack;
    /// <summary>The frame drawn round the highlighted button; it sits on a full-screen child of the menu.</summary>
    public Image? highlight;
    /// <summary>The button highlighted when the menu opens (its first button when none).</summary>
    public Button? first;

    private Button? focused;
    private bool keysUsed;
    private long openedFrame = -1;
    private Vector2 heldDirection;
    private float repeatIn;
    // The reachable buttons, gathered afresh when a key asks: a scratch list per thread, since worlds
    // stepped side by side on other threads (tests) gather theirs at the same time.
    [ThreadStatic] private static List<Button>? gathered;
    private static List<Button> buttons => gathered ??= new List<Button>();

    /// <summary>The menus open now, the one opened last at the end (per world: the registry lives on the HUD manager).</summary>
    private static List<MenuFocus> Open => UIManager.Instance.openMenus;

    public Button? Focused => focused;

    protected override void OnEnable()
    {
        Open.Remove(this);
        Open.Add(this);
        focused = null;
        keysUsed = false;
        openedFrame = World.Time.FrameCount;
        heldDirection = Vector2.Zero;
        if (highlight != null) highlight!.GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (!UIManager.HasInstance) return;
        Open.Remove(this);
        UIManager.Instance.menuKeysFrame = World.Time.FrameCount;
    }

    protected override void Update()
    {
        var open = Open;
        if (open.Count == 0 || !ReferenceEquals(open[^1], this)) return;
        // The key that opened the menu (Enter on a HUD button) is not also a press inside it.
        if (openedFrame == World.Time.FrameCount) { ShowHighlight(); return; }
        // The settings and the help drawn over a menu take the keys while they are up.
        if (Content.SettingsScreen.IsOpen(World) || Content.HelpScreen.IsOpen(World)) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetActionDown(InputAction.Pause))
        {
            UIManager.Instance.escapeHandledFrame = World.Time.FrameCount;
            onBack?.Invoke();
            return;
        }
        var direction = Direction(input);
        bool step = false;
        if (direction != Vector2.Zero)
        {
            if (direction != heldDirection) { step = true; repeatIn = RepeatDelay; }
            else if ((repeatIn -= World.Time.DeltaTime) <= 0f) { step = true; repeatIn = RepeatEvery; }
        }
        heldDirection = direction;
        bool press = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        // The buttons are looked up only when a key asks for them or the highlighted one went away.
        if (step || press || focused == null || !Reachable(focused!))
        {
            Collect();
            if (focused != null && !buttons.Contains(focused!)) focused = null;
            if (focused == null) focused = first != null && buttons.Contains(first!) ? first : buttons.Count > 0 ? buttons[0] : null;
        }
        if (step)
        {
            keysUsed = true;
            var next = Nearest(focused, direction);
            if (next != null) focused = next;
        }
        if (press)
        {
            keysUsed = true;
            if (focused != null && focused!.Interactable) focused.OnClick?.Invoke();
        }
        ShowHighlight();
    }

    /// <summary>Presses nothing: puts the highlight on <paramref name="button"/> (a menu that opens on a chosen cell); <paramref name="show"/> shows it at once.</summary>
    public void FocusOn(Button? button, bool show = false)
    {
        focused = button;
        if (show) keysUsed = true;
    }

    private static Vector2 Direction(InputState input)
    {
        float x = (input.GetKey(Key.Right) || input.GetKey(Key.D) ? 1f : 0f) - (input.GetKey(Key.Left) || input.GetKey(Key.A) ? 1f : 0f);
        float y = (input.GetKey(Key.Up) || input.GetKey(Key.W) ? 1f : 0f) - (input.GetKey(Key.Down) || input.GetKey(Key.S) ? 1f : 0f);
        var stick = input.GamepadStick;
        if (MathF.Abs(stick.X) > StickThreshold) x = MathF.Sign(stick.X);
        if (MathF.Abs(stick.Y) > StickThreshold) y = MathF.Sign(stick.Y);
        // One axis at a time: the stronger press wins, so a diagonal never skips a row.
        if (x != 0f && y != 0f) y = 0f;
        return new Vector2(x, y);
    }

    /// <summary>The buttons of this menu that can be reached now: shown, enabled and on screen.</summary>
    private void Collect()
    {
        buttons.Clear();
        foreach (var b in GetComponentsInChildren<Button>())
            if (Reachable(b)) buttons.Add(b);
    }

    /// <summary>A button that can take the focus now: shown, pressable and laid out.</summary>
    internal static bool Reachable(Button b) =>
        b.IsActiveAndEnabled && b.Interactable && b.GetComponent<RectTransform>() is { } r && r.PixelRect.Width > 0f;

    /// <summary>
    /// The button nearest to <paramref name="from"/> on the side of <paramref name="direction"/> (canvas y up):
    /// distance along the direction counts once, distance across it twice, so the row or column goes first.
    /// </summary>
    private static Button? Nearest(Button? from, Vector2 direction)
    {
        if (from == null) return buttons.Count > 0 ? buttons[0] : null;
        var origin = Center(from!);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (ReferenceEquals(b, from)) continue;
            var d = Center(b) - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    /// <summary>A button's centre in pixels turned y up, so "up" is the up key.</summary>
    private static Vector2 Center(Button b)
    {
        var c = b.GetComponent<RectTransform>()!.PixelRect.Center;
        return new Vector2(c.X, -c.Y);
    }

    private void ShowHighlight()
    {
        if (highlight == null) return;
        bool show = keysUsed && focused != null;
        highlight!.GameObject.SetActive(show);
        if (show) FrameAround(highlight, focused!);
    }

    /// <summary>Fits <paramref name="frame"/> (on a full-size group) round <paramref name="target"/> with a little room.</summary>
    internal static void FrameAround(Image frame, Button target)
    {
        var own = frame.GetComponent<RectTransform>()!;
        var parent = own.Transform.Parent;
        var space = parent != null ? parent.GetComponent<RectTransform>() : null;
        if (space == null) return;
        var rect = target.GetComponent<RectTransform>()!.CanvasRect;
        var area = space!.CanvasRect;
        const float pad = 10f;
        own.AnchorMin = own.AnchorMax = own.Pivot = Vector2.Zero;
        own.AnchoredPosition = new Vector2(rect.X - area.X - pad, rect.Y - area.Y - pad);
        own.SizeDelta = new Vector2(rect.Width + 2f * pad, rect.Height + 2f * pad);
        // Round buttons get a round frame, the others a rounded rectangle.
        frame.CornerRadius = MathF.Min(MathF.Min(rect.Width, rect.Height) * 0.5f + pad, 40f);
    }
}
