using System.Numerics;
using Rivor.Game;
using static Rivor.GalleryTemplate;

namespace Rivor.Tests.Frontend.Gallery;

/// <summary>
/// Where a layout of the gallery draws its parts on the 1280 x 720 screen, worked out from the layout's own
/// placements: each part is placed by its anchor, which is also its pivot.
/// </summary>
internal sealed record GalleryProbes(GUIType Gui)
{
    private const float Width = 1280, Height = 720;

    private bool Modern => Gui == GUIType.modern;

    /// <summary>The centre of the pages of cells and of tracks, screen pixels from the top left.</summary>
    private Vector2 PagesCentre => Modern ? Screen(ModernPagesAt) : Screen(ClassicPagesAt);

    private static Vector2 Screen(Vector2 fromCentre) => new(Width / 2 + fromCentre.X, Height / 2 - fromCentre.Y);

    private static (int X, int Y) Point(Vector2 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));

    public (int X, int Y) Cell(int slot)
    {
        var at = Modern ? ModernCellAt(slot) : ClassicCellAt(slot);
        return Point(PagesCentre + new Vector2(at.X, -at.Y));
    }

    /// <summary>The middle of a cell's picture: a rect of <paramref name="size"/> pixels around its centre, a little above the locked look's label.</summary>
    public (int Left, int Top, int Width, int Height) CellMiddle(int slot, int size = 60)
    {
        var (x, y) = Cell(slot);
        return (x - size / 2, y - size / 2 - 20, size, size);
    }

    private float NavbarCentreY => Modern
        ? Height - ModernNavbarUp - NavbarSize.Y / 2
        : PagesCentre.Y + ClassicPagesSize.Y / 2 + ClassicNavbarDown - NavbarSize.Y / 2;

    public (int X, int Y) NextPage => Point(new Vector2(PagesCentreXOfNavbar + NavbarButtonsApart, NavbarCentreY));

    public (int X, int Y) PreviousPage => Point(new Vector2(PagesCentreXOfNavbar - NavbarButtonsApart, NavbarCentreY));

    /// <summary>The page counter between the two buttons.</summary>
    public (int Left, int Top, int Width, int Height) PageCounter => ((int)PagesCentreXOfNavbar - 60, (int)NavbarCentreY - 16, 120, 32);

    private float PagesCentreXOfNavbar => Modern ? Width / 2 : PagesCentre.X;

    /// <summary>Tab <paramref name="index"/>: backgrounds 0, pictures 1, music 2.</summary>
    public (int X, int Y) Tab(int index)
    {
        var offset = TabAt(Gui, index);
        var size = TabSize(Gui);
        var tabs = Modern
            ? new Vector2(Width / 2, ModernTabsDown + size.Y / 2)
            : Screen(ClassicTabsAt);
        // The modern tab's caption takes its upper part, the counter its foot: click the caption.
        return Point(tabs + new Vector2(offset.X, -offset.Y) + (Modern ? new Vector2(0, -12) : Vector2.Zero));
    }

    /// <summary>The centre of track <paramref name="slot"/>: a button of the modern page, a row of the classic list.</summary>
    public (int X, int Y) Track(int slot)
    {
        if (Modern)
        {
            var at = ModernTrackAt(slot);
            return Point(PagesCentre + new Vector2(at.X, -at.Y));
        }
        float top = PagesCentre.Y - ClassicTrackListSize.Y / 2;
        return Point(new Vector2(PagesCentre.X, top + ClassicTrackHeight / 2 + slot * (ClassicTrackHeight + ClassicTrackGap)));
    }

    /// <summary>Where a click switches track <paramref name="slot"/>: the modern button anywhere, the classic row's icon.</summary>
    public (int X, int Y) TrackSwitch(int slot)
    {
        var (x, y) = Track(slot);
        return Modern ? (x, y) : ((int)(PagesCentre.X - ClassicTrackListSize.X / 2 + ClassicIconLeft + ClassicIconSize / 2), y);
    }

    /// <summary>The colour of the modern progress bar, as the layout's theme gives it now.</summary>
    public (int R, int G, int B) ProgressFill
    {
        get
        {
            // The game's hour, not this process's: the header takes the menu's light at that hour.
            var c = GameTheme.Skin(MenuPalette.At(TimeSpan.FromHours(Dialogue.ScriptedPlayer.DefaultLocalHour)), Gui).Color("frontHeader");
            return ((int)(c.R * 255), (int)(c.G * 255), (int)(c.B * 255));
        }
    }

    /// <summary>
    /// Where the track shows its progress: the modern bar along the button's foot, from its left end; the classic
    /// position text at the row's right.
    /// </summary>
    public (int Left, int Top, int Width, int Height) Progress(int slot)
    {
        var (x, y) = Track(slot);
        if (Modern)
        {
            int barWidth = (int)ModernTrackSize.X - 32;
            int barY = y + (int)(ModernTrackSize.Y / 2 - ModernProgressUp - ModernProgressHeight / 2);
            return (x - barWidth / 2, barY, barWidth, 1);
        }
        int right = (int)(PagesCentre.X + ClassicTrackListSize.X / 2);
        return (right - (int)ClassicPositionLeft - 40, y - 14, 80, 28);
    }
}
