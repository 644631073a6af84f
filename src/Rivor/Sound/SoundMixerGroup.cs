namespace Rivor;

/// <summary>The mixer's groups; each name is also the name of the group's exposed volume parameter.</summary>
public enum SoundMixerGroup
{
    ambience = 0,
    music = 1,
    sfx = 2,
}
