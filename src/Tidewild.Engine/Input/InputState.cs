using System.Numerics;

namespace Tidewild.Engine;

/// <summary>One finger on a touch screen beyond the first (the first is reported as the mouse).</summary>
public struct TouchPoint
{
    public int Id;
    public Vector2 Position;
    /// <summary>Set in the frame the finger came down.</summary>
    public bool Began;
    /// <summary>Set in the frame the finger lifted; the point is dropped when the frame ends.</summary>
    public bool Ended;
}

/// <summary>
/// Input as the host saw it this frame: keys, mouse (or the first touch, which the host reports as the
/// left button), further touches, and a gamepad's left stick. The host writes it before each step; game
/// code only reads it. A press that began and ended between two frames (a quick tap or key stroke) still
/// counts: the host records it with <see cref="RecordMouseTap"/> or <see cref="RecordKeyTap"/>, and the
/// frame sees it pressed and released at once.
/// </summary>
public sealed class InputState
{
    private readonly List<TouchPoint> touches = new();
    private readonly List<int> seenTouches = new();

    /// <summary>The player's keys for the named actions (the world hands over its settings' bindings).</summary>
    public KeyBindings Bindings { get; set; } = new();

    /// <summary>The touches beyond the first, in the order they came down.</summary>
    public IReadOnlyList<TouchPoint> Touches => touches;

    private const int KeyCount = (int)Key.F12 + 1;
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly bool[] mouseDown = new bool[3];
    private readonly bool[] mousePressed = new bool[3];
    private readonly bool[] mouseReleased = new bool[3];

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }
    /// <summary>Gamepad left stick, each axis -1..1, y up.</summary>
    public Vector2 GamepadStick { get; set; }

    public bool GetKey(Key k) => down[(int)k];
    public bool GetKeyDown(Key k) => pressed[(int)k];
    public bool GetKeyUp(Key k) => released[(int)k];
    public bool GetMouseButton(MouseButton b) => mouseDown[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => mousePressed[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => mouseReleased[(int)b];

    /// <summary>Sets a key's held state; a change also marks the press or release for this frame.</summary>
    public void SetKey(Key k, bool isDown)
    {
        int i = (int)k;
        if (isDown && !down[i]) pressed[i] = true;
        if (!isDown && down[i]) released[i] = true;
        down[i] = isDown;
    }

    /// <summary>A key pressed and let go since the last frame: pressed and released in this one.</summary>
    public void RecordKeyTap(Key k)
    {
        int i = (int)k;
        if (down[i]) return;
        pressed[i] = true;
        released[i] = true;
    }

    /// <summary>A click or tap that ended before the frame saw it held: pressed and released in this frame.</summary>
    public void RecordMouseTap(MouseButton b)
    {
        int i = (int)b;
        if (mouseDown[i]) return;
        mousePressed[i] = true;
        mouseReleased[i] = true;
    }

    /// <summary>
    /// This frame's further touches (ids and positions). A new id begins a touch; an id missing from the
    /// list ends its touch this frame. An id that began and ended unseen can be given with <paramref name="tapIds"/>.
    /// </summary>
    public void SetTouches(ReadOnlySpan<(int Id, Vector2 Position)> current, ReadOnlySpan<(int Id, Vector2 Position)> tapIds = default)
    {
        seenTouches.Clear();
        foreach (var (id, pos) in current)
        {
            seenTouches.Add(id);
            int at = IndexOfTouch(id);
            if (at < 0) touches.Add(new TouchPoint { Id = id, Position = pos, Began = true });
            else
            {
                var t = touches[at];
                t.Position = pos;
                t.Ended = false;
                touches[at] = t;
            }
        }
        for (int i = 0; i < touches.Count; i++)
        {
            if (seenTouches.Contains(touches[i].Id)) continue;
            var t = touches[i];
            t.Ended = true;
            touches[i] = t;
        }
        foreach (var (id, pos) in tapIds)
            if (IndexOfTouch(id) < 0) touches.Add(new TouchPoint { Id = id, Position = pos, Began = true, Ended = true });
    }

    private int IndexOfTouch(int id)
    {
        for (int i = 0; i < touches.Count; i++) if (touches[i].Id == id) return i;
        return -1;
    }

    /// <summary>Whether the key bound to an action is held.</summary>
    public bool GetAction(InputAction action) => Bindings[action] is var k && k != Key.None && GetKey(k);

    /// <summary>Whether the key bound to an action went down this frame.</summary>
    public bool GetActionDown(InputAction action) => Bindings[action] is var k && k != Key.None && GetKeyDown(k);

    public void SetMouseButton(MouseButton b, bool isDown)
    {
        int i = (int)b;
        if (isDown && !mouseDown[i]) mousePressed[i] = true;
        if (!isDown && mouseDown[i]) mouseReleased[i] = true;
        mouseDown[i] = isDown;
    }

    /// <summary>
    /// A named axis, -1..1: "Horizontal" (the bound left/right keys, Left/Right, stick x) or "Vertical"
    /// (the bound up/down keys, Up/Down, stick y).
    /// Keys and stick add up and are clamped.
    /// </summary>
    public float GetAxis(string name)
    {
        float keys, stick;
        switch (name)
        {
            case "Horizontal":
                keys = (GetAction(InputAction.MoveRight) || GetKey(Key.Right) ? 1f : 0f) - (GetAction(InputAction.MoveLeft) || GetKey(Key.Left) ? 1f : 0f);
                stick = GamepadStick.X;
                break;
            case "Vertical":
                keys = (GetAction(InputAction.MoveUp) || GetKey(Key.Up) ? 1f : 0f) - (GetAction(InputAction.MoveDown) || GetKey(Key.Down) ? 1f : 0f);
                stick = GamepadStick.Y;
                break;
            default:
                throw new ArgumentException($"Unknown axis '{name}'", nameof(name));
        }
        return Math.Clamp(keys + stick, -1f, 1f);
    }

    /// <summary>Releases everything (the window lost focus, so held keys would otherwise stick).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < KeyCount; i++) SetKey((Key)i, false);
        for (int i = 0; i < 3; i++) SetMouseButton((MouseButton)i, false);
        SetTouches(default);
        GamepadStick = Vector2.Zero;
    }

    /// <summary>Forgets this frame's presses and releases; called by the world at the end of each frame.</summary>
    internal void EndFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        // A tap's button was never held: nothing is left down. Touches that lifted are dropped.
        touches.RemoveAll(static t => t.Ended);
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            t.Began = false;
            touches[i] = t;
        }
        MouseWheel = 0f;
    }
}

/// <summary>The input of the world running on this thread.</summary>
public static class Input
{
    private static InputState State => World.Current.Input;
    public static bool GetKey(Key k) => State.GetKey(k);
    public static bool GetKeyDown(Key k) => State.GetKeyDown(k);
    public static bool GetMouseButton(MouseButton b) => State.GetMouseButton(b);
    public static bool GetMouseButtonDown(MouseButton b) => State.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(MouseButton b) => State.GetMouseButtonUp(b);
    public static Vector2 MousePosition => State.MousePosition;
    public static float GetAxis(string name) => State.GetAxis(name);
    public static bool GetActionDown(InputAction action) => State.GetActionDown(action);
}
