using System.Numerics;

namespace Tidewild.Engine;

/// <summary>
/// Input as the host saw it this frame: keys, mouse (or a touch, which the host reports as the left
/// button), and a gamepad's left stick. The host writes it before each step; game code only reads it.
/// </summary>
public sealed class InputState
{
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

    public void SetMouseButton(MouseButton b, bool isDown)
    {
        int i = (int)b;
        if (isDown && !mouseDown[i]) mousePressed[i] = true;
        if (!isDown && mouseDown[i]) mouseReleased[i] = true;
        mouseDown[i] = isDown;
    }

    /// <summary>
    /// A named axis, -1..1: "Horizontal" (A/D, Left/Right, stick x) or "Vertical" (W/S, Up/Down, stick y).
    /// Keys and stick add up and are clamped.
    /// </summary>
    public float GetAxis(string name)
    {
        float keys, stick;
        switch (name)
        {
            case "Horizontal":
                keys = (GetKey(Key.D) || GetKey(Key.Right) ? 1f : 0f) - (GetKey(Key.A) || GetKey(Key.Left) ? 1f : 0f);
                stick = GamepadStick.X;
                break;
            case "Vertical":
                keys = (GetKey(Key.W) || GetKey(Key.Up) ? 1f : 0f) - (GetKey(Key.S) || GetKey(Key.Down) ? 1f : 0f);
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
        GamepadStick = Vector2.Zero;
    }

    /// <summary>Forgets this frame's presses and releases; called by the world at the end of each frame.</summary>
    internal void EndFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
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
}
