/*
 * Translates raylib key codes into the engine's keys from one hand-written table, which is read in
 * two ways. RaylibInputSource.PollKeyboard first looks up the codes from raylib's press queue one
 * at a time with FromNative, then walks Pairs to ask raylib whether the key of each pair is down.
 * Both views come from the same array, so an entry added there reaches press events and held state
 * together. Everything is built once, when the type is initialized, and isn't changed afterwards.
 */
using Rivor.Engine.Backend;
using RL = Raylib_cs;

namespace Rivor.Engine.Raylib;

/// <summary>The table between raylib's key codes and the engine's <see cref="Key"/>.</summary>
internal static class RaylibKeyMap
{
    /// <summary>
    /// Each native code may appear only once, because the dictionary built from this array throws
    /// on a duplicate key. Each engine key should also appear once: PollKeyboard writes the down
    /// state pair by pair, so with two native keys for one engine key, a held first key would be
    /// released again by an idle second one. Back and Menu are entries of their own, apart from
    /// Backspace and ContextMenu.
    /// </summary>
    private static readonly (RL.KeyboardKey Native, Key Key)[] s_pairs =
    [
        (RL.KeyboardKey.A, Key.A), (RL.KeyboardKey.B, Key.B), (RL.KeyboardKey.C, Key.C), (RL.KeyboardKey.D, Key.D),
        (RL.KeyboardKey.E, Key.E), (RL.KeyboardKey.F, Key.F), (RL.KeyboardKey.G, Key.G), (RL.KeyboardKey.H, Key.H),
        (RL.KeyboardKey.I, Key.I), (RL.KeyboardKey.J, Key.J), (RL.KeyboardKey.K, Key.K), (RL.KeyboardKey.L, Key.L),
        (RL.KeyboardKey.M, Key.M), (RL.KeyboardKey.N, Key.N), (RL.KeyboardKey.O, Key.O), (RL.KeyboardKey.P, Key.P),
        (RL.KeyboardKey.Q, Key.Q), (RL.KeyboardKey.R, Key.R), (RL.KeyboardKey.S, Key.S), (RL.KeyboardKey.T, Key.T),
        (RL.KeyboardKey.U, Key.U), (RL.KeyboardKey.V, Key.V), (RL.KeyboardKey.W, Key.W), (RL.KeyboardKey.X, Key.X),
        (RL.KeyboardKey.Y, Key.Y), (RL.KeyboardKey.Z, Key.Z),
        (RL.KeyboardKey.Zero, Key.Digit0), (RL.KeyboardKey.One, Key.Digit1), (RL.KeyboardKey.Two, Key.Digit2),
        (RL.KeyboardKey.Three, Key.Digit3), (RL.KeyboardKey.Four, Key.Digit4), (RL.KeyboardKey.Five, Key.Digit5),
        (RL.KeyboardKey.Six, Key.Digit6), (RL.KeyboardKey.Seven, Key.Digit7), (RL.KeyboardKey.Eight, Key.Digit8),
        (RL.KeyboardKey.Nine, Key.Digit9),
        (RL.KeyboardKey.F1, Key.F1), (RL.KeyboardKey.F2, Key.F2), (RL.KeyboardKey.F3, Key.F3), (RL.KeyboardKey.F4, Key.F4),
        (RL.KeyboardKey.F5, Key.F5), (RL.KeyboardKey.F6, Key.F6), (RL.KeyboardKey.F7, Key.F7), (RL.KeyboardKey.F8, Key.F8),
        (RL.KeyboardKey.F9, Key.F9), (RL.KeyboardKey.F10, Key.F10), (RL.KeyboardKey.F11, Key.F11), (RL.KeyboardKey.F12, Key.F12),
        (RL.KeyboardKey.Space, Key.Space), (RL.KeyboardKey.Enter, Key.Enter), (RL.KeyboardKey.Escape, Key.Escape),
        (RL.KeyboardKey.Backspace, Key.Backspace), (RL.KeyboardKey.Tab, Key.Tab), (RL.KeyboardKey.CapsLock, Key.CapsLock),
        (RL.KeyboardKey.LeftShift, Key.LeftShift), (RL.KeyboardKey.RightShift, Key.RightShift),
        (RL.KeyboardKey.LeftControl, Key.LeftCtrl), (RL.KeyboardKey.RightControl, Key.RightCtrl),
        (RL.KeyboardKey.LeftAlt, Key.LeftAlt), (RL.KeyboardKey.RightAlt, Key.RightAlt),
        (RL.KeyboardKey.LeftSuper, Key.LeftMeta), (RL.KeyboardKey.RightSuper, Key.RightMeta),
        (RL.KeyboardKey.KeyboardMenu, Key.ContextMenu),
        (RL.KeyboardKey.Up, Key.UpArrow), (RL.KeyboardKey.Down, Key.DownArrow),
        (RL.KeyboardKey.Left, Key.LeftArrow), (RL.KeyboardKey.Right, Key.RightArrow),
        (RL.KeyboardKey.Insert, Key.Insert), (RL.KeyboardKey.Delete, Key.Delete), (RL.KeyboardKey.Home, Key.Home),
        (RL.KeyboardKey.End, Key.End), (RL.KeyboardKey.PageUp, Key.PageUp), (RL.KeyboardKey.PageDown, Key.PageDown),
        (RL.KeyboardKey.PrintScreen, Key.PrintScreen), (RL.KeyboardKey.ScrollLock, Key.ScrollLock),
        (RL.KeyboardKey.Pause, Key.Pause), (RL.KeyboardKey.NumLock, Key.NumLock),
        (RL.KeyboardKey.Grave, Key.Backquote), (RL.KeyboardKey.Minus, Key.Minus), (RL.KeyboardKey.Equal, Key.Equals),
        (RL.KeyboardKey.LeftBracket, Key.LeftBracket), (RL.KeyboardKey.RightBracket, Key.RightBracket),
        (RL.KeyboardKey.Backslash, Key.Backslash), (RL.KeyboardKey.Semicolon, Key.Semicolon),
        (RL.KeyboardKey.Apostrophe, Key.Quote), (RL.KeyboardKey.Comma, Key.Comma), (RL.KeyboardKey.Period, Key.Period),
        (RL.KeyboardKey.Slash, Key.Slash),
        (RL.KeyboardKey.Kp0, Key.Numpad0), (RL.KeyboardKey.Kp1, Key.Numpad1), (RL.KeyboardKey.Kp2, Key.Numpad2),
        (RL.KeyboardKey.Kp3, Key.Numpad3), (RL.KeyboardKey.Kp4, Key.Numpad4), (RL.KeyboardKey.Kp5, Key.Numpad5),
        (RL.KeyboardKey.Kp6, Key.Numpad6), (RL.KeyboardKey.Kp7, Key.Numpad7), (RL.KeyboardKey.Kp8, Key.Numpad8),
        (RL.KeyboardKey.Kp9, Key.Numpad9),
        (RL.KeyboardKey.KpDivide, Key.NumpadDivide), (RL.KeyboardKey.KpMultiply, Key.NumpadMultiply),
        (RL.KeyboardKey.KpSubtract, Key.NumpadMinus), (RL.KeyboardKey.KpAdd, Key.NumpadPlus),
        (RL.KeyboardKey.KpEnter, Key.NumpadEnter), (RL.KeyboardKey.KpDecimal, Key.NumpadPeriod),
        (RL.KeyboardKey.KpEqual, Key.NumpadEquals),
        (RL.KeyboardKey.Back, Key.Back), (RL.KeyboardKey.Menu, Key.Menu),
    ];

    /// <summary>
    /// Must stay below s_pairs: static field initializers run in textual order, so placed above it
    /// this would read a null array. Keys are plain ints because GetKeyPressed returns its code as
    /// an int.
    /// </summary>
    private static readonly Dictionary<int, Key> s_fromNative = s_pairs.ToDictionary(p => (int)p.Native, p => p.Key);

    /// <summary>
    /// A read-only view over the array, with no copy made, so walking it every frame allocates
    /// nothing.
    /// </summary>
    public static ReadOnlySpan<(RL.KeyboardKey Native, Key Key)> Pairs => s_pairs;

    /// <summary>
    /// A code missing from the table gives Key.None rather than an exception, and PollKeyboard
    /// drops that press. For example, 65 is raylib's A and gives Key.A.
    /// </summary>
    public static Key FromNative(int code) => s_fromNative.GetValueOrDefault(code, Key.None);
}
