namespace Rivor.Game;

/// <summary>The folder a built-in sound lives in; the value names enter asset paths.</summary>
public enum AudioClipType
{
    music = 0,
    sfx = 1,
    ambience = 2,
}
