using System.Runtime.CompilerServices;
using Rivor.Engine.Scenes;
using Rivor.Game;

namespace Rivor;

/// <summary>The scene templates of the front end's levels: the main menu and the appearance preview.</summary>
public static class FrontendTemplates
{
    /// <summary>The layout the front end's screens are built in: the "gui_type" preference, classic for any other value.</summary>
    public static GUIType CurrentGuiType =>
        (GUIType)PrefsManager.GetInt(GlobalConsts.GUITypePref) == GUIType.modern ? GUIType.modern : GUIType.classic;

    /// <summary>Registers <paramref name="build"/> at <paramref name="address"/> unless a template is registered there already.</summary>
    public static void RegisterOnce(string address, Func<Transform?, GameObject> build)
    {
        if (!TemplateRegistry.Shared.Contains(address))
            TemplateRegistry.Shared.Register(address, parent => build(parent));
    }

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
