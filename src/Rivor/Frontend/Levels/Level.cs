namespace Rivor;

/// <summary>The levels of the application; the order is also the order in which level names are tried.</summary>
public enum Level
{
    /// <summary>No level; as a load target, the default level.</summary>
    None = 0,
    splashscreen = 1,
    mainmenu = 2,
    game = 3,
    saveload = 4,
    settings = 5,
    gallery = 6,
    help = 7,
    backers = 8,
    gameAppearancePreview = 9,
    modsSelector = 10,
    /// <summary>Reserved; nothing requests it.</summary>
    dlcsSelector = 11,
    /// <summary>The endings screen, hosted by the main menu.</summary>
    endings = 12,
}
