/*
 * Derives the visibility of the menu's controls from two inputs alone, the active package (null
 * when none is) and the kind of device.
 */
using Rivor.Engine.Platform;
using Rivor.Mods;

namespace Rivor;

/// <summary>Which of the menu's package-dependent controls show, for the active package and the kind of device.</summary>
public readonly record struct MenuVisibility(bool Dlcs, bool Mods, bool PackageTitle, bool Deactivate, bool Gallery, bool Backers)
{
    public static MenuVisibility For(ModPackage? package, DeviceKind device)
    {
        bool dlc = package?.PackageInfo.PackageType == PackageType.DLC;
        // An active package hides both buttons on every device; with none active, only a console
        // hides them.
        bool packagesButtons = package is null && device != DeviceKind.Console;
        return new MenuVisibility(
            Dlcs: packagesButtons,
            Mods: packagesButtons,
            PackageTitle: package is not null && !dlc,
            Deactivate: package is not null,
            Gallery: package is null || package.Resources.Collections.HasGalleryItems,
            Backers: package is null);
    }
}
