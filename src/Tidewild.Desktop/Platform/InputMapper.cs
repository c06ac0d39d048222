using System.Numerics;
using Raylib_cs;
using Tidewild.Engine;
using MouseButton = Tidewild.Engine.MouseButton;

namespace Tidewild.Desktop.Platform;

/// <summary>Copies what raylib saw this frame (keys, mouse, touch, gamepad 0) into the world's input.</summary>
public static class InputMapper
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public static void Read(InputState input)
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        foreach (var key in AllKeys)
            input.SetKey(key, Raylib.IsKeyDown(KeyMap.ToRaylib[(int)key]) || (pad && PadButtonFor(key) is GamepadButton b && Raylib.IsGamepadButtonDown(0, b)));

        // A touch counts as the left button at the touch point (raylib also reports the mouse as touch 0).
        bool touching = Raylib.GetTouchPointCount() > 0;
        Vector2 pointer = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.MousePosition = pointer;
        input.SetMouseButton(MouseButton.Left, touching || Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.SetMouseButton(MouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouseButton(MouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        input.MouseWheel = Raylib.GetMouseWheelMove();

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

    /// <summary>
    /// The gamepad buttons that work the menus like keys: A presses, B goes back, the pad moves the focus;
    /// Y opens the companion's menu, X the weapon picker, Select the collection.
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
        Key.Q => GamepadButton.RightFaceLeft,
        Key.C => GamepadButton.MiddleLeft,
        _ => null,
    };
}
