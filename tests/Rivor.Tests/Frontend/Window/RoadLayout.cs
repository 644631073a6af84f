using Rivor.Game;
using Rivor.SplashScreen;
using Rivor.Tests.Dialogue;
using Rivor.Tests.Frontend.Gallery;
using StbImageSharp;

namespace Rivor.Tests.Frontend.Window;

/// <summary>
/// Where the screens of the built game put what a player presses on the 1280 x 720 screen, worked out from the
/// screens' own layout figures (their templates and the theme), and the looks a road checks there.
/// </summary>
internal static class RoadLayout
{
    private const int MiddleX = ScriptedPlayer.Width / 2, MiddleY = ScriptedPlayer.Height / 2;

    /// <summary>The language prompt's picture button of the <paramref name="index"/>-th language, left first.</summary>
    public static (int X, int Y) LanguageButton(int index)
    {
        const float row = 2 * SplashScreenTemplate.LangButtonWidth + SplashScreenTemplate.LangButtonGap;
        float x = MiddleX - row / 2 + SplashScreenTemplate.LangButtonWidth / 2 + index * (SplashScreenTemplate.LangButtonWidth + SplashScreenTemplate.LangButtonGap);
        return ((int)x, MiddleY);
    }

    /// <summary>The rect of a language button, for the look of its lettering.</summary>
    public static (int X, int Y, int W, int H) LanguageButtonRect(int index)
    {
        var (x, y) = LanguageButton(index);
        return (x - (int)SplashScreenTemplate.LangButtonWidth / 2, y - (int)SplashScreenTemplate.LangButtonHeight / 2,
            (int)SplashScreenTemplate.LangButtonWidth, (int)SplashScreenTemplate.LangButtonHeight);
    }

    /// <summary>The main menu's button <paramref name="key"/>, with no story package active (so no Deactivate).</summary>
    public static (int X, int Y) MenuButton(GUIType layout, string key)
    {
        var skin = GameTheme.Skin(layout);
        float width = skin.Space("frontButtonWidth"), height = skin.Space("frontButtonHeight"), step = skin.Space("frontStep");
        float left = layout == GUIType.modern ? skin.Space("frontPadding") : skin.Space("frontMargin");
        var shown = MainMenuTemplate.ItemKeys.Where(k => k != "deactivate").ToList();
        int index = shown.IndexOf(key);
        Assert.True(index >= 0, "The menu has no button " + key);
        // The column of ten steps is centred this far above the screen's middle; its buttons stack from its top.
        float top = MiddleY - MainMenuC.MenuColumnY - step * 5;
        return ((int)(left + width / 2), (int)(top + index * step + height / 2));
    }

    /// <summary>The <paramref name="index"/>-th of <paramref name="count"/> options of a choice, top first.</summary>
    public static (int X, int Y) ChoiceOption(int index, int count)
    {
        float fromMiddle = ChoicesView.ColumnY + (count - 1) * ChoicesView.Step / 2 - index * ChoicesView.Step;
        return (MiddleX, (int)(MiddleY - fromMiddle));
    }

    /// <summary>The in-game menu's button <paramref name="item"/> ("resume", "save", "load" ...), in a column centred on the screen.</summary>
    public static (int X, int Y) GameMenuButton(string item)
    {
        float step = GameTheme.Skin(GUIType.classic).Space("menuStep");
        int index = Array.IndexOf(MenuView.Items, item);
        Assert.True(index >= 0, "The in-game menu has no button " + item);
        return (MiddleX, (int)(MiddleY - (MenuView.Items.Length - 1) * step / 2 + index * step));
    }

    /// <summary>The picture of the classic save/load screen's slot cell <paramref name="index"/> on a page, row by row.</summary>
    public static (int X, int Y, int W, int H) ClassicSlotPicture(int index)
    {
        const int grid = SaveLoadTemplate.ClassicColumns * SaveLoadTemplate.ClassicCellWidth + (SaveLoadTemplate.ClassicColumns - 1) * SaveLoadTemplate.ClassicGapX;
        int column = index % SaveLoadTemplate.ClassicColumns, row = index / SaveLoadTemplate.ClassicColumns;
        int left = MiddleX - grid / 2 + column * (SaveLoadTemplate.ClassicCellWidth + SaveLoadTemplate.ClassicGapX);
        int top = SaveLoadTemplate.ClassicTop + row * (SaveLoadTemplate.ClassicCellHeight + SaveLoadTemplate.ClassicGapY);
        return (left + (SaveLoadTemplate.ClassicCellWidth - SaveLoadTemplate.ClassicPictureWidth) / 2, top + SaveLoadTemplate.ClassicPictureTop,
            SaveLoadTemplate.ClassicPictureWidth, SaveLoadTemplate.ClassicPictureHeight);
    }

    /// <summary>The middle of a classic slot cell's picture, where a click saves or loads.</summary>
    public static (int X, int Y) ClassicSlot(int index) => ClassicSlotPicture(index) is var (x, y, w, h) ? (x + w / 2, y + h / 2) : default;

    /// <summary>The strip under a classic slot's picture, right of its number, where a filled slot shows its date.</summary>
    public static (int X, int Y, int W, int H) ClassicSlotDate(int index) => ClassicSlotPicture(index) is var (x, y, w, h)
        ? (x + w / 5, y + h + 4, w * 4 / 5, SaveLoadTemplate.ClassicCellHeight - SaveLoadTemplate.ClassicPictureTop - h - 8) : default;

    /// <summary>The classic save/load screen's return button.</summary>
    public static (int X, int Y) ClassicSaveLoadReturn
    {
        get
        {
            int icon = (int)GameTheme.Skin(GUIType.classic).Space("frontIcon");
            return (ScriptedPlayer.Width - SaveLoadTemplate.ClassicReturnRight - icon / 2, SaveLoadTemplate.ClassicReturnTop + icon / 2);
        }
    }

    private const int ChooserLeft = ScriptedPlayer.Width - GameAppearancePreviewTemplate.ChooserRight - GameAppearancePreviewTemplate.ChooserWidth;

    /// <summary>The appearance preview's chooser panel.</summary>
    public static (int X, int Y, int W, int H) PreviewChooser =>
        (ChooserLeft, GameAppearancePreviewTemplate.ChooserTop, GameAppearancePreviewTemplate.ChooserWidth, GameAppearancePreviewTemplate.ChooserHeight);

    /// <summary>The preview's dropdown of looks.</summary>
    public static (int X, int Y, int W, int H) PreviewDropdown =>
        (ChooserLeft + (GameAppearancePreviewTemplate.ChooserWidth - GameAppearancePreviewTemplate.DropdownWidth) / 2, GameAppearancePreviewTemplate.ChooserTop + GameAppearancePreviewTemplate.DropdownTop,
            GameAppearancePreviewTemplate.DropdownWidth, GameAppearancePreviewTemplate.DropdownHeight);

    /// <summary>The preview's Continue button.</summary>
    public static (int X, int Y, int W, int H) PreviewContinue =>
        (ChooserLeft + (GameAppearancePreviewTemplate.ChooserWidth - GameAppearancePreviewTemplate.ContinueWidth) / 2,
            GameAppearancePreviewTemplate.ChooserTop + GameAppearancePreviewTemplate.ChooserHeight - GameAppearancePreviewTemplate.ContinueBottom - GameAppearancePreviewTemplate.ContinueHeight,
            GameAppearancePreviewTemplate.ContinueWidth, GameAppearancePreviewTemplate.ContinueHeight);

    /// <summary>The band over a control's top edge where the keyboard's selection ring is drawn.</summary>
    public static (int X, int Y, int W, int H) RingBand((int X, int Y, int W, int H) control) => (control.X - 4, control.Y - 8, control.W + 8, 10);

    private static readonly string[] s_gallerySections = ["bg", "cg", "music"];

    /// <summary>The gallery's tab of <paramref name="section"/> ("bg", "cg", "music").</summary>
    public static (int X, int Y) GalleryTab(GUIType layout, string section) =>
        new GalleryProbes(layout).Tab(Array.IndexOf(s_gallerySections, section));

    /// <summary>The middle of the gallery's picture cell <paramref name="index"/> on a page, row by row.</summary>
    public static (int X, int Y) GalleryCell(GUIType layout, int index) => new GalleryProbes(layout).Cell(index);

    /// <summary>How far a cell's look reaches around its middle: the inside of its frame.</summary>
    public const int CellHalfWidth = 110, CellHalfHeight = 55;

    /// <summary>The middle of the classic gallery's track row <paramref name="index"/>.</summary>
    public static (int X, int Y) ClassicTrackRow(int index) => new GalleryProbes(GUIType.classic).Track(index);

    /// <summary>Where a playing classic track row shows its position and length: the right part of the row.</summary>
    public static (int Left, int Top, int Width, int Height) ClassicTrackTimes(int index)
    {
        var (x, y) = ClassicTrackRow(index);
        return (x + 200, y - 16, 220, 32);
    }

    /// <summary>
    /// How alike the screen is, within a rect, to a picture of the content stretched over it: the correlation of their
    /// lightness block by block of 32 pixels (1 the same shapes, 0 none in common), so that the rain, the grain and a
    /// darker or paler look over the stage do not count.
    /// </summary>
    public static double LikenessToPicture(ScriptedPlayer.Picture screen, string contentFile, (int X, int Y, int W, int H) rect)
    {
        const int block = 32;
        var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", contentFile)), ColorComponents.RedGreenBlue);
        var seen = new List<double>();
        var drawn = new List<double>();
        for (int top = rect.Y; top + block <= rect.Y + rect.H; top += block)
            for (int left = rect.X; left + block <= rect.X + rect.W; left += block)
            {
                double a = 0, b = 0;
                for (int y = top; y < top + block; y += 4)
                    for (int x = left; x < left + block; x += 4)
                    {
                        int i = (y * image.Height / ScriptedPlayer.Height * image.Width + x * image.Width / ScriptedPlayer.Width) * 3;
                        var c = screen.At(x, y);
                        a += c.R + c.G + c.B;
                        b += image.Data[i] + image.Data[i + 1] + image.Data[i + 2];
                    }
                seen.Add(a);
                drawn.Add(b);
            }
        double meanA = seen.Average(), meanB = drawn.Average(), cov = 0, varA = 0, varB = 0;
        for (int k = 0; k < seen.Count; k++)
        {
            cov += (seen[k] - meanA) * (drawn[k] - meanB);
            varA += (seen[k] - meanA) * (seen[k] - meanA);
            varB += (drawn[k] - meanB) * (drawn[k] - meanB);
        }
        return varA == 0 || varB == 0 ? 0 : cov / Math.Sqrt(varA * varB);
    }

    /// <summary>How many pixels of the rect <paramref name="match"/> accepts, every second row and column.</summary>
    public static int Count(ScriptedPlayer.Picture p, (int Left, int Top, int Width, int Height) rect, Func<(int R, int G, int B), bool> match)
    {
        int count = 0;
        for (int y = rect.Top; y < rect.Top + rect.Height; y += 2)
            for (int x = rect.Left; x < rect.Left + rect.Width; x += 2)
                if (match(p.At(x, y)))
                    count++;
        return count;
    }

    /// <summary>A button's plate shows its cream lettering on blue.</summary>
    public static bool Lettered(ScriptedPlayer.Picture picture, (int X, int Y, int W, int H) rect) =>
        Count(picture, (rect.X, rect.Y, rect.W, rect.H), c => c.R > 190 && c.G > 180 && c.B > 140) > 150
        && Count(picture, (rect.X, rect.Y, rect.W, rect.H), c => c.B > c.R + 15 && c.B > 30) > 2000;

    private static readonly Rivor.Engine.Color s_muted = GameTheme.Skin(GUIType.classic).Color("frontMuted");

    /// <summary>The classic screens' muted ink of what is not reached yet, in the day's palette.</summary>
    public static bool Muted((int R, int G, int B) c) =>
        Math.Abs(c.R - s_muted.R * 255) + Math.Abs(c.G - s_muted.G * 255) + Math.Abs(c.B - s_muted.B * 255) < 36;

    /// <summary>The grey of a locked ending's placeholder.</summary>
    public static bool Grey((int R, int G, int B) c) => c.R is >= 100 and <= 170 && Math.Abs(c.R - c.G) <= 4 && Math.Abs(c.G - c.B) <= 4;

    /// <summary>The dark brown ink of the classic screens' text.</summary>
    public static bool BrownInk((int R, int G, int B) c) => c.R < 130 && c.R - c.B > 15 && c.R + c.G + c.B < 330;
}
