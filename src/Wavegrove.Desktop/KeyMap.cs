using Wavegrove.Engine.Input;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Wavegrove.Desktop;

/// <summary>MonoGame's keys to ours, both ways, through tables built once.</summary>
public static class KeyMap
{
    static readonly Key[] toKey = new Key[256];
    static readonly Keys[] toKeys = new Keys[(int)Key.Count];

    static KeyMap()
    {
        for (int i = 0; i < 26; i++) Pair(Keys.A + i, Key.A + i);
        // The top-row digits; the number pad stays unmapped, as the game only asks for 1 and 2 on the top row.
        for (int i = 0; i < 10; i++) Pair(Keys.D0 + i, Key.Alpha0 + i);
        for (int i = 0; i < 12; i++) Pair(Keys.F1 + i, Key.F1 + i);
        Pair(Keys.Space, Key.Space);
        Pair(Keys.Enter, Key.Enter);
        Pair(Keys.Escape, Key.Escape);
        Pair(Keys.Tab, Key.Tab);
        Pair(Keys.Back, Key.Backspace);
        Pair(Keys.LeftShift, Key.LeftShift);
        Pair(Keys.RightShift, Key.RightShift);
        Pair(Keys.LeftControl, Key.LeftControl);
        Pair(Keys.RightControl, Key.RightControl);
        Pair(Keys.LeftAlt, Key.LeftAlt);
        Pair(Keys.RightAlt, Key.RightAlt);
        Pair(Keys.Up, Key.Up);
        Pair(Keys.Down, Key.Down);
        Pair(Keys.Left, Key.Left);
        Pair(Keys.Right, Key.Right);
    }

    static void Pair(Keys k, Key key)
    {
        toKey[(int)k] = key;
        toKeys[(int)key] = k;
    }

    /// <summary>Our key for a MonoGame key; <see cref="Key.None"/> for keys the game does not know.</summary>
    public static Key ToKey(Keys k) => (uint)k < 256 ? toKey[(int)k] : Key.None;

    /// <summary>MonoGame's key for ours; <see cref="Keys.None"/> for <see cref="Key.None"/>.</summary>
    public static Keys ToKeys(Key key) => (uint)key < (uint)toKeys.Length ? toKeys[(int)key] : Keys.None;
}
