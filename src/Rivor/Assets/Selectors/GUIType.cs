namespace Rivor.Game;

/// <summary>The GUI layout variant.</summary>
public enum GUIType
{
    classic = 0,
    modern = 1,
}
