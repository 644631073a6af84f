using System.Runtime.CompilerServices;

namespace Rivor;

/// <summary>The scene templates of the front end's levels: the main menu and the appearance preview.</summary>
public static class FrontendTemplates
{
    /// <summary>Registers the builders; a template already registered at an address stays.</summary>
    public static void Register()
    {
        MainMenuTemplate.Register();
        GameAppearancePreviewTemplate.Register();
    }

#pragma warning disable CA2255 // The levels settings name these templates: they must exist before the first level loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => Register();
}
