namespace Tidewild.Engine;

/// <summary>What a bound key does. The arrow keys always walk as well, whatever the bindings say.</summary>
public enum InputAction
{
    MoveUp,
    MoveDown,
    MoveLeft,
    MoveRight,
    Potion,
    Pause,
    Help,
}

/// <summary>
/// The player's key for each action. A rebinding that would give one key two actions takes the key
/// from the action that had it (that action is left unbound), so a key never does two things.
/// </summary>
public sealed class KeyBindings
{
    public static readonly InputAction[] Actions = Enum.GetValues<InputAction>();

    private readonly Key[] keys = new Key[Actions.Length];

    public KeyBindings() => ResetToDefaults();

    public static Key DefaultKey(InputAction action) => action switch
    {
        InputAction.MoveUp => Key.W,
        InputAction.MoveDown => Key.S,
        InputAction.MoveLeft => Key.A,
        InputAction.MoveRight => Key.D,
        InputAction.Potion => Key.Q,
        InputAction.Pause => Key.Escape,
        InputAction.Help => Key.F1,
        _ => Key.None,
    };

    /// <summary>The key bound to an action (<see cref="Key.None"/> when unbound).</summary>
    public Key this[InputAction action] => keys[(int)action];

    /// <summary>Binds a key to an action; another action holding the key loses it.</summary>
    public void Bind(InputAction action, Key key)
    {
        if (key != Key.None)
            for (int i = 0; i < keys.Length; i++)
                if (keys[i] == key && i != (int)action) keys[i] = Key.None;
        keys[(int)action] = key;
    }

    public void ResetToDefaults()
    {
        foreach (var a in Actions) keys[(int)a] = DefaultKey(a);
    }

    public void CopyFrom(KeyBindings other) => Array.Copy(other.keys, keys, keys.Length);

    public bool SameAs(KeyBindings other) => keys.AsSpan().SequenceEqual(other.keys);

    private static readonly string[] Names = Enum.GetValues<Key>().Select(NameOf).ToArray();

    /// <summary>How a key is named in prompts and in the settings file ("W", "Esc", "F1", "Up"); made once, so a prompt redrawn every frame allocates nothing.</summary>
    public static string KeyName(Key key) => (int)key >= 0 && (int)key < Names.Length ? Names[(int)key] : NameOf(key);

    private static string NameOf(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Escape => "Esc",
        Key.LeftShift => "Shift",
        Key.LeftControl => "Ctrl",
        Key.LeftAlt => "Alt",
        _ => key.ToString(),
    };

    /// <summary>Reads a key name as <see cref="KeyName"/> writes it (also the enum names); false for anything else.</summary>
    public static bool TryParseKey(string? text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrWhiteSpace(text)) return false;
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k == Key.None) continue;
            if (string.Equals(KeyName(k), text, StringComparison.OrdinalIgnoreCase)
                || string.Equals(k.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                key = k;
                return true;
            }
        }
        return false;
    }
}
