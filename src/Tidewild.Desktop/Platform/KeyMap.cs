/*
 * Translates engine keys to raylib keys through an array filled once from the switch in Of, which
 * InputMapper then indexes by key value on its reads.
 */
using Raylib_cs;
using Tidewild.Engine;

namespace Tidewild.Desktop.Platform;

/// <summary>Which raylib key stands for each of the engine's keys.</summary>
public static class KeyMap
{
    /// <summary>Indexed by <see cref="Key"/>; <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static readonly KeyboardKey[] ToRaylib = Build();

    private static KeyboardKey[] Build()
    {
        var keys = Enum.GetValues<Key>();
        // Sized by the highest value rather than the count, so gaps in the enum's numbering cannot
        // put an index past the end.
        var map = new KeyboardKey[(int)keys.Max() + 1];
        // A Key value with no arm in Of throws here, in the static initialiser, so the whole class
        // becomes unusable, not just that key.
        foreach (var k in keys) map[(int)k] = Of(k);
        return map;
    }

    /// <summary>
    /// The range arms carry over the offset, so both enums must run in the same unbroken order
    /// there: Key.A plus 2 gives KeyboardKey.A plus 2, which is C.
    /// </summary>
    public static KeyboardKey Of(Key key) => key switch
    {
        Key.None => KeyboardKey.Null,
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Delete => KeyboardKey.Delete,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "No raylib key for this engine key"),
    };
}
