using Rivor.Engine.Backend;

namespace Rivor.Engine.Input;

/// <summary>A keyboard: one button per <see cref="Key"/>, named as binding paths write it ("space", "leftCtrl", "1").</summary>
public sealed class Keyboard : InputDevice
{
    private readonly Dictionary<Key, ButtonControl> m_keys = new();
    private readonly List<int> m_typed = new();

    public Keyboard() : base("Keyboard")
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None)
                continue;
            var button = Add(new ButtonControl(ControlName(key), key.ToString()));
            if (key is Key.Enter or Key.NumpadEnter)
                button.WithUsages("Submit");
            else if (key == Key.Escape)
                button.WithUsages("Cancel");
            m_keys[key] = button;
        }
    }

    public ButtonControl this[Key key] => m_keys[key];

    /// <summary>Unicode code points typed during the current input update, in order (text entry reads these).</summary>
    public IReadOnlyList<int> TypedCharacters => m_typed;

    internal void AddTypedCharacter(int codePoint) => m_typed.Add(codePoint);

    internal override void OnBeforeUpdate(InputSystem system, double time) => m_typed.Clear();

    public static string ControlName(Key key)
    {
        string text = key.ToString();
        if (text.StartsWith("Digit", StringComparison.Ordinal))
            return text["Digit".Length..];
        return char.ToLowerInvariant(text[0]) + text[1..];
    }
}
