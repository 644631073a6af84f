namespace Rivor.Engine.UI;

/// <summary>How a toggle's check graphic follows its value.</summary>
public enum ToggleTransition
{
    None,

    /// <summary>The check graphic fades in and out.</summary>
    Fade,
}
