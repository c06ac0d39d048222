using System.Numerics;
using Tidewild.Engine;

namespace Tidewild.Game;

/// <summary>
/// Keyboard and gamepad use of the HUD's own buttons. The movement keys and the stick walk the player, so
/// the focus moves with keys of its own: Tab steps to the next button in reading order (top left first,
/// row by row), Shift+Tab back (the gamepad's RB and LB). A frame shows the focused button; Enter or
/// Space (A) presses it; Escape (B) puts the frame away, and the next Escape opens the pause menu as
/// usual. A press with the pointer puts the frame away too. The HUD answers only while nothing covers
/// it: a menu that answers keys, the pause menu, the settings or the help, an offer, the revive screen.
/// The Tab that brings the frame up goes to the fight or catch button when that is up, the one button a
/// fight waits for.
/// </summary>
public sealed class HudFocus : Behaviour
{
    public const Key NextKey = Key.Tab;
    /// <summary>Buttons whose centres are this close in height (canvas units) count as one row.</summary>
    public const float RowTolerance = 60f;

    /// <summary>The frame drawn round the focused button; it sits on a full-size group over the HUD.</summary>
    public Image? highlight;
    /// <summary>The group whose buttons take the focus (the HUD group).</summary>
    public GameObject? hud;
    /// <summary>Where the Tab that brings the frame up goes while it is up (the fight button).</summary>
    public Button? preferred;

    private Button? focused;
    private bool visible;
    // Scratch lists per thread: worlds stepped side by side on other threads (tests) gather theirs at the same time.
    [ThreadStatic] private static List<Button>? gathered;
    [ThreadStatic] private static List<(float Y, float X, Button Button)>? placed;
    [ThreadStatic] private static List<(int Row, float X, Button Button)>? ranked;
    private static List<Button> buttons => gathered ??= new List<Button>();

    public Button? Focused => focused;
    /// <summary>The focus frame is on screen.</summary>
    public bool Visible => visible && focused != null;

    /// <summary>
    /// One frame of keys, called by the HUD manager before its own keys: returns true when it used the
    /// pause key (to put the frame away), so that press opens nothing else.
    /// </summary>
    internal bool HandleKeys(bool hudTakesKeys)
    {
        if (!hudTakesKeys)
        {
            ShowFrame(false);
            return false;
        }
        var input = World.Input;
        var ui = UIManager.Instance;
        if (input.GetMouseButtonDown(MouseButton.Left) || input.Touches.Count > 0) visible = false;

        if (ui.KeyIsFree(NextKey) && input.GetKeyDown(NextKey))
        {
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            // The Tab that brings the frame up goes to the fight button when it is up; otherwise it steps on.
            if (!visible && !back && preferred != null && MenuFocus.Reachable(preferred!)) focused = preferred;
            else Step(back ? -1 : 1);
            visible = focused != null;
        }
        else if (visible)
        {
            // The focused button went away (the fight button after the fight began): the frame stays on the HUD.
            if (focused == null || !MenuFocus.Reachable(focused!)) Step(1, fromLost: true);
            if (focused == null) visible = false;
            else if (input.GetActionDown(InputAction.Pause) || input.GetKeyDown(Key.Escape))
            {
                visible = false;
                ShowFrame(false);
                return true;
            }
            else if ((ui.KeyIsFree(Key.Enter) && input.GetKeyDown(Key.Enter)) || (ui.KeyIsFree(Key.Space) && input.GetKeyDown(Key.Space)))
            {
                var pressed = focused!;
                ShowFrame(true);
                if (pressed.Interactable) pressed.OnClick?.Invoke();
                return false;
            }
        }
        ShowFrame(visible && focused != null);
        return false;
    }

    /// <summary>Moves the focus <paramref name="direction"/> buttons along the reading order (wrapping round).</summary>
    private void Step(int direction, bool fromLost = false)
    {
        Collect();
        if (buttons.Count == 0) { focused = null; return; }
        int at = focused != null ? buttons.IndexOf(focused!) : -1;
        if (at < 0)
        {
            // Nothing focused yet, or the focused button went: the first (the last, going back).
            focused = direction > 0 || fromLost ? buttons[0] : buttons[^1];
            return;
        }
        focused = buttons[((at + direction) % buttons.Count + buttons.Count) % buttons.Count];
    }

    /// <summary>The HUD's buttons that can be pressed now, in reading order.</summary>
    private void Collect()
    {
        buttons.Clear();
        if (hud == null) return;
        foreach (var b in hud!.GetComponentsInChildren<Button>())
            if (MenuFocus.Reachable(b)) buttons.Add(b);
        Order(buttons);
    }

    /// <summary>
    /// Puts <paramref name="list"/> in reading order: from the top down, a button starts a new row when it
    /// sits more than <see cref="RowTolerance"/> below the row's first one; left to right within a row.
    /// </summary>
    internal static void Order(List<Button> list)
    {
        var places = placed ??= new List<(float Y, float X, Button Button)>();
        var rows = ranked ??= new List<(int Row, float X, Button Button)>();
        places.Clear();
        foreach (var b in list)
        {
            var c = Center(b);
            places.Add((c.Y, c.X, b));
        }
        places.Sort(static (a, b) => b.Y.CompareTo(a.Y));
        rows.Clear();
        int row = -1;
        float rowTop = float.PositiveInfinity;
        foreach (var (y, x, b) in places)
        {
            if (rowTop - y > RowTolerance) { row++; rowTop = y; }
            rows.Add((row, x, b));
        }
        rows.Sort(static (a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.X.CompareTo(b.X));
        list.Clear();
        foreach (var (_, _, b) in rows) list.Add(b);
    }

    /// <summary>A button's centre on the canvas (y up).</summary>
    private static Vector2 Center(Button b)
    {
        var r = b.GetComponent<RectTransform>()!.CanvasRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    private void ShowFrame(bool show)
    {
        if (highlight == null) return;
        if (highlight!.GameObject.ActiveSelf != show) highlight.GameObject.SetActive(show);
        if (show) MenuFocus.FrameAround(highlight, focused!);
    }
}
