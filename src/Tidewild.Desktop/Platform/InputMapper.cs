using System.Numerics;
using Raylib_cs;
using Tidewild.Engine;
using MouseButton = Tidewild.Engine.MouseButton;

namespace Tidewild.Desktop.Platform;

/// <summary>Copies what raylib saw this frame (keys, mouse, touch, gamepad 0) into the world's input.</summary>
public static class InputMapper
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private static readonly List<(int, Vector2)> touches = new();
    // Presses seen by the reads between two frames (see Sample), and the wheel turned meanwhile.
    private static readonly bool[] keyPressed = new bool[(int)Key.F12 + 1];
    private static bool leftPressed;
    private static float wheel;

    /// <summary>
    /// Keeps the presses raylib saw at its latest read of the input. The host reads the input several times
    /// while it waits for the next frame; raylib only remembers each read's state, so a press that went
    /// down and up between two frames is caught here and counted at the frame as a tap.
    /// </summary>
    public static void Sample()
    {
        foreach (var key in AllKeys)
            if (Raylib.IsKeyPressed(KeyMap.ToRaylib[(int)key])) keyPressed[(int)key] = true;
        if (Raylib.IsMouseButtonPressed(Raylib_cs.MouseButton.Left)) leftPressed = true;
        wheel += Raylib.GetMouseWheelMove();
    }

    public static void Read(InputState input)
    {
        Sample();
        bool pad = Raylib.IsGamepadAvailable(0);
        foreach (var key in AllKeys)
        {
            var raylibKey = KeyMap.ToRaylib[(int)key];
            bool down = Raylib.IsKeyDown(raylibKey) || (pad && PadHolds(key));
            input.SetKey(key, down);
            // A stroke that went down and up between two frames still counts as a press.
            if (!down && keyPressed[(int)key]) input.RecordKeyTap(key);
        }
        Array.Clear(keyPressed);

        // The first touch is the pointer (raylib also reports the mouse as touch 0); every further touch is
        // passed on by its id, so one finger can walk while another presses a button.
        int count = Raylib.GetTouchPointCount();
        bool touching = count > 0;
        Vector2 pointer = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.MousePosition = pointer;
        bool held = touching || Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        input.SetMouseButton(MouseButton.Left, held);
        // A click or tap shorter than one frame: raylib saw the press, but the button is already up.
        if (!held && leftPressed) input.RecordMouseTap(MouseButton.Left);
        leftPressed = false;
        touches.Clear();
        for (int i = 1; i < count; i++) touches.Add((Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        input.SetTouches(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(touches));
        input.SetMouseButton(MouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(MouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        input.MouseWheel = wheel;
        wheel = 0f;

        if (Raylib.IsGamepadAvailable(0))
        {
            // raylib's stick y grows downward; the engine's grows upward.
            var raw = new Vector2(
                Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
                -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            input.GamepadStick = StickDeadZone.Apply(raw);
        }
        else
        {
            input.GamepadStick = Vector2.Zero;
        }
    }

    /// <summary>Whether a gamepad button that stands for <paramref name="key"/> is held.</summary>
    private static bool PadHolds(Key key)
    {
        if (PadButtonFor(key) is GamepadButton b && Raylib.IsGamepadButtonDown(0, b)) return true;
        // The shoulder buttons walk the HUD's focus as Tab does: RB forward, LB back (Shift and Tab together).
        return key switch
        {
            Key.Tab => Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger1) || Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1),
            Key.LeftShift => Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1),
            _ => false,
        };
    }

    /// <summary>
    /// The gamepad buttons that work the menus like keys: A presses, B goes back, the pad moves the focus;
    /// Y opens the companion's menu, X the weapon picker, Select the collection (as E, R and C do).
    /// </summary>
    private static GamepadButton? PadButtonFor(Key key) => key switch
    {
        Key.Enter => GamepadButton.RightFaceDown,
        Key.Escape => GamepadButton.RightFaceRight,
        Key.Up => GamepadButton.LeftFaceUp,
        Key.Down => GamepadButton.LeftFaceDown,
        Key.Left => GamepadButton.LeftFaceLeft,
        Key.Right => GamepadButton.LeftFaceRight,
        Key.E => GamepadButton.RightFaceUp,
        Key.R => GamepadButton.RightFaceLeft,
        Key.C => GamepadButton.MiddleLeft,
        _ => null,
    };
}
