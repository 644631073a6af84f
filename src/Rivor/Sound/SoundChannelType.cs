namespace Rivor.Game;

/// <summary>The kind of a sound channel of the scenario's sound commands.</summary>
public enum SoundChannelType
{
    music = 0,
    ambience = 1,
    sfx = 2,
    loop = 3,
}
