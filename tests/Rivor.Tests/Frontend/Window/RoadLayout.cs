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

    // The menu's buttons with no story package active (so no Deactivate), top first.
    private static readonly List<string> s_menuKeys = MainMenuTemplate.ItemKeys.Where(k => k != "deactivate").ToList();

    /// <summary>The main menu's button <paramref name="key"/>, with no story package active (so no Deactivate).</summary>
    public static (int X, int Y) MenuButton(GUIType layout, string key) => MenuButtonRect(layout, key) is var (x, y, w, h) ? (x + w / 2, y + h / 2) : default;

    /// <summary>The rect of the main menu's button <paramref name="key"/>.</summary>
    public static (int X, int Y, int W, int H) MenuButtonRect(GUIType layout, string key)
    {
        var skin = GameTheme.Skin(layout);
        float width = skin.Space("frontButtonWidth"), height = skin.Space("frontButtonHeight"), step = skin.Space("frontStep");
        float left = layout == GUIType.modern ? skin.Space("frontPadding") : skin.Space("frontMargin");
        int index = s_menuKeys.IndexOf(key);
        Assert.True(index >= 0, "The menu has no button " + key);
        // The column, ten steps high, is centred this far above the screen's middle; its buttons stack from its top.
        float top = MiddleY - MainMenuC.MenuColumnY - step * 5;
        return ((int)left, (int)(top + index * step), (int)width, (int)height);
    }

    /// <summary>The main menu's first button, New game.</summary>
    public static (int X, int Y, int W, int H) FirstMenuButton(GUIType layout) => MenuButtonRect(layout, s_menuKeys[0]);

    /// <summary>
    /// Where a menu button's caption stands: the middle of the classic paper button, the left part of the modern
    /// band's row, where its caption begins.
    /// </summary>
    public static (int X, int Y, int W, int H) MenuCaption(GUIType layout, string key) => MenuButtonRect(layout, key) is var (x, y, w, h)
        ? layout == GUIType.modern ? (x, y + h / 5, w * 3 / 8, h * 5 / 8) : (x + w * 3 / 10, y + h / 5, w * 2 / 5, h * 3 / 5)
        : default;

    /// <summary>A point of a classic menu button's paper, left of its centred caption.</summary>
    public static (int X, int Y) MenuButtonPaper(string key) => MenuButtonRect(GUIType.classic, key) is var (x, y, w, h) ? (x + w / 10, y + h / 2) : default;

    /// <summary>The column's right edge: of its paper frame in the classic layout, of the dark band in the modern one.</summary>
    public static int MenuColumnRight(GUIType layout)
    {
        var skin = GameTheme.Skin(layout);
        float width = skin.Space("frontButtonWidth"), padding = skin.Space("frontPadding");
        return (int)(layout == GUIType.modern ? width + 2 * padding : skin.Space("frontMargin") + width + padding);
    }

    /// <summary>The box the main menu's English logo fills, its picture's transparent margins included.</summary>
    public static (int X, int Y, int W, int H) MenuLogo => s_menuLogo.Value.Whole;

    /// <summary>The part of the logo's box that its letters cover: its picture's bounds less the transparent margins.</summary>
    public static (int X, int Y, int W, int H) MenuLogoLetters => s_menuLogo.Value.Letters;

    private static readonly Lazy<((int X, int Y, int W, int H) Whole, (int X, int Y, int W, int H) Letters)> s_menuLogo = new(() =>
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "gui", "mainmenu", "logos", "logo_en.png")),
                ColorComponents.RedGreenBlueAlpha);
            // The background camera shows its orthographic size above and below the screen's middle.
            float pixelsPerUnit = ScriptedPlayer.Height / (2 * GlobalConsts.RefOrthographicSize);
            // A picture file loads as a sprite of the engine's default pixels to a unit.
            float spritePixelsPerUnit = Rivor.Engine.Rendering.Sprite.Create(new Rivor.Engine.Rendering.Texture2D(1, 1, [new Rivor.Engine.Color32(0, 0, 0)])).PixelsPerUnit;
            float scale = MainMenuTemplate.LogoScale / spritePixelsPerUnit * pixelsPerUnit;
            float width = image.Width * scale, height = image.Height * scale;
            float x = MiddleX + MainMenuTemplate.LogoPosition.X * pixelsPerUnit - width / 2, y = MiddleY - MainMenuTemplate.LogoPosition.Y * pixelsPerUnit - height / 2;
            int left = image.Width, top = image.Height, right = -1, bottom = -1;
            for (int py = 0; py < image.Height; py++)
                for (int px = 0; px < image.Width; px++)
                    if (image.Data[(py * image.Width + px) * 4 + 3] > 0)
                    {
                        (left, right) = (Math.Min(left, px), Math.Max(right, px));
                        (top, bottom) = (Math.Min(top, py), Math.Max(bottom, py));
                    }
            return (((int)x, (int)y, (int)width, (int)height),
                ((int)(x + left * scale), (int)(y + top * scale), (int)((right + 1 - left) * scale), (int)((bottom + 1 - top) * scale)));
        });

    /// <summary>The menu's background where nothing covers it: right of the column, left of the logo and above it, a padding from each.</summary>
    public static (int X, int Y, int W, int H) MenuBackdrop(GUIType layout)
    {
        int padding = (int)GameTheme.Skin(layout).Space("frontPadding"), left = MenuColumnRight(layout) + padding;
        var logo = MenuLogo;
        return (left, padding, logo.X - padding - left, logo.Y - 2 * padding);
    }

    /// <summary>The ADV text box, centred across near the screen's foot.</summary>
    public static (int X, int Y, int W, int H) TextBox =>
        ((int)(MiddleX - DialogueTextbox.BoxWidth / 2), (int)(ScriptedPlayer.Height - DialogueTextbox.AdvBottom - DialogueTextbox.BoxHeight),
            (int)DialogueTextbox.BoxWidth, (int)DialogueTextbox.BoxHeight);

    /// <summary>The box's name tag over its top left edge.</summary>
    public static (int X, int Y, int W, int H) NameTag =>
        (TextBox.X + (int)DialogueTextbox.NameTagLeft, TextBox.Y - (int)DialogueTextbox.NameTagRise, (int)DialogueTextbox.NameTagWidth, DialogueLook.PlateHeight);

    /// <summary>The box's mark that the whole line is shown, at its lower right corner.</summary>
    public static (int X, int Y, int W, int H) ContinueMark =>
        (TextBox.X + TextBox.W - (int)(DialogueTextbox.ContinueMarkRight + DialogueTextbox.ContinueMarkSize),
            TextBox.Y + TextBox.H - (int)(DialogueTextbox.ContinueMarkUp + DialogueTextbox.ContinueMarkSize),
            (int)DialogueTextbox.ContinueMarkSize, (int)DialogueTextbox.ContinueMarkSize);

    /// <summary>Where the box's text is set, below the name tag.</summary>
    public static (int X, int Y, int W, int H) BoxText
    {
        get
        {
            float width = DialogueTextbox.BoxWidth - DialogueTextbox.TextInsetX, height = DialogueTextbox.BoxHeight - DialogueTextbox.TextInsetY;
            float middle = TextBox.Y + DialogueTextbox.BoxHeight / 2 + DialogueTextbox.TextDrop;
            return ((int)(MiddleX - width / 2), (int)(middle - height / 2), (int)width, (int)height);
        }
    }

    /// <summary>A point of the ADV box's paper, across its middle between its text and its foot.</summary>
    public static (int X, int Y) BoxPaper => (MiddleX, (BoxText.Y + BoxText.H + TextBox.Y + TextBox.H) / 2);

    /// <summary>The NVL page over the stage, in from the screen's edges.</summary>
    private static (int X, int Y, int W, int H) NvlPage =>
        ((int)DialogueTextbox.NvlSide, (int)DialogueTextbox.NvlTop, ScriptedPlayer.Width - 2 * (int)DialogueTextbox.NvlSide,
            ScriptedPlayer.Height - (int)(DialogueTextbox.NvlTop + DialogueTextbox.NvlBottom));

    /// <summary>A point of the NVL page's paper, across its middle above its text.</summary>
    public static (int X, int Y) NvlPaper => (MiddleX, NvlPage.Y + (int)DialogueTextbox.NvlTextTop / 2);

    /// <summary>Where the NVL page sets its lines, down to the top of its mark that a whole line is shown (the mark moves).</summary>
    public static (int X, int Y, int W, int H) NvlLines
    {
        get
        {
            var page = NvlPage;
            int top = page.Y + (int)DialogueTextbox.NvlTextTop, markTop = page.Y + page.H - (int)(DialogueTextbox.NvlMarkUp + DialogueTextbox.ContinueMarkSize);
            return (page.X + (int)DialogueTextbox.NvlTextSide, top, page.W - 2 * (int)DialogueTextbox.NvlTextSide, markTop - top);
        }
    }

    /// <summary>The icon of what the tape does (its skip mark while skipping) in the screen's top left corner.</summary>
    public static (int X, int Y, int W, int H) TapeActionIcon => ((int)VHSC.ActionIconLeft, (int)VHSC.ActionTop, (int)VHSC.ActionIconWidth, (int)VHSC.ActionHeight);

    /// <summary>The column the credits roll in, above the text box.</summary>
    public static (int X, int Y, int W, int H) CreditsColumn =>
        ((int)(MiddleX + CreditsView.ViewportCentre.X - CreditsView.ViewportWidth / 2), (int)(MiddleY - CreditsView.ViewportCentre.Y - CreditsView.ViewportHeight / 2),
            (int)CreditsView.ViewportWidth, (int)CreditsView.ViewportHeight);

    /// <summary>A part of a question's or a message's window by its centre's offset from the screen's middle (y up) and its size.</summary>
    private static (int X, int Y, int W, int H) WindowPart(System.Numerics.Vector2 at, System.Numerics.Vector2 size) =>
        ((int)(MiddleX + at.X - size.X / 2), (int)(MiddleY - at.Y - size.Y / 2), (int)size.X, (int)size.Y);

    /// <summary>The body of a question's or a message's window, where its text stands.</summary>
    public static (int X, int Y, int W, int H) MessageBody => WindowPart(NotificationWindowTemplates.BodyAt, NotificationWindowTemplates.BodySize);

    /// <summary>The whole window of a question or a message.</summary>
    private static (int X, int Y, int W, int H) MessageWindow => WindowPart(System.Numerics.Vector2.Zero, NotificationWindowTemplates.WindowSize);

    /// <summary>
    /// Two points of a window's face clear of its text and buttons: left of its body at the body's middle height, and
    /// right of its body at its answers' height.
    /// </summary>
    public static ((int X, int Y) Left, (int X, int Y) Right) MessageWindowFace => (MessageWindow, MessageBody, AnswerButton(NotificationWindowTemplates.YesAt)) is var (w, b, a)
        ? (((w.X + b.X) / 2, b.Y + b.H / 2), ((b.X + b.W + w.X + w.W) / 2, a.Y + a.H / 2)) : default;

    /// <summary>A window's answer button at <paramref name="at"/> (yes, no or a message's one button).</summary>
    public static (int X, int Y, int W, int H) AnswerButton(System.Numerics.Vector2 at) => WindowPart(at, NotificationWindowTemplates.AnswerSize);

    /// <summary>The middle of a window's answer button, where a click answers.</summary>
    public static (int X, int Y) Answer(System.Numerics.Vector2 at) => AnswerButton(at) is var (x, y, w, h) ? (x + w / 2, y + h / 2) : default;

    /// <summary>The list of the endings screen, one row for each of the story's <paramref name="endings"/> endings.</summary>
    public static (int X, int Y, int W, int H) EndingsList(int endings)
    {
        var (x, y, w, h) = EndingsTemplate.ListRect(GameTheme.Skin(GUIType.classic), endings, ScriptedPlayer.Width, ScriptedPlayer.Height);
        return ((int)x, (int)y, (int)w, (int)h);
    }

    /// <summary>The classic help's text area, where a section shows.</summary>
    public static (int X, int Y, int W, int H) ClassicHelpText =>
        ((int)(MiddleX + Rivor.Help.HelpTemplate.ClassicTextAt.X - Rivor.Help.HelpTemplate.ClassicTextSize.X / 2),
            (int)(MiddleY - Rivor.Help.HelpTemplate.ClassicTextAt.Y - Rivor.Help.HelpTemplate.ClassicTextSize.Y / 2),
            (int)Rivor.Help.HelpTemplate.ClassicTextSize.X, (int)Rivor.Help.HelpTemplate.ClassicTextSize.Y);

    /// <summary>The classic gallery's header band over its section, under the panel's top edge.</summary>
    public static (int X, int Y, int W, int H) ClassicGalleryHeader =>
        ((int)(MiddleX - GalleryTemplate.ClassicHeaderSize.X / 2), (int)(MiddleY - GalleryTemplate.ClassicPanelSize.Y / 2 + GalleryTemplate.ClassicHeaderDown),
            (int)GalleryTemplate.ClassicHeaderSize.X, (int)GalleryTemplate.ClassicHeaderSize.Y);

    /// <summary>The <paramref name="index"/>-th of <paramref name="count"/> options of a choice, top first.</summary>
    public static (int X, int Y) ChoiceOption(int index, int count)
    {
        float fromMiddle = ChoicesView.ColumnY + (count - 1) * ChoicesView.Step / 2 - index * ChoicesView.Step;
        return (MiddleX, (int)(MiddleY - fromMiddle));
    }

    // The most options a choice of the road's stories offers.
    private const int MostOptions = 4;

    /// <summary>From the top option's top edge to the last option's foot, for the most options a choice offers.</summary>
    private static (int Top, int Bottom) ChoiceColumn =>
        (ChoiceOption(0, MostOptions).Y - (int)ChoicesView.ButtonHeight / 2, ChoiceOption(MostOptions - 1, MostOptions).Y + (int)ChoicesView.ButtonHeight / 2);

    /// <summary>
    /// The rows looked along for the options' bars: the column from its top, and a quarter of a step beyond its foot,
    /// where the last bar ends (the stage above the column may hold light bands of a bar's height).
    /// </summary>
    public static (int Top, int Bottom) ChoiceScan => (ChoiceColumn.Top, ChoiceColumn.Bottom + (int)ChoicesView.Step / 4);

    /// <summary>The column looked down for the options' bars: an eighth of a button in from the options' left ends, clear of their captions.</summary>
    public static int ChoiceProbeX => (int)(MiddleX - ChoicesView.ButtonWidth / 2 + ChoicesView.ButtonWidth / 8);

    /// <summary>A click on the stage below where the options of a choice stand, above the text box's name tag.</summary>
    public static (int X, int Y) StageClick => (MiddleX, (ChoiceColumn.Bottom + NameTag.Y) / 2);

    /// <summary>The stage above the text box and its name tag.</summary>
    public static (int X, int Y, int W, int H) StageArea => (0, 0, ScriptedPlayer.Width, NameTag.Y);

    /// <summary>The in-game menu's button <paramref name="item"/> ("resume", "save", "load" ...), in a column centred on the screen.</summary>
    public static (int X, int Y) GameMenuButton(string item)
    {
        float step = GameTheme.Skin(GUIType.classic).Space("menuStep");
        int index = Array.IndexOf(MenuView.Items, item);
        Assert.True(index >= 0, "The in-game menu has no button " + item);
        return (MiddleX, (int)(MiddleY - (MenuView.Items.Length - 1) * step / 2 + index * step));
    }

    /// <summary>A point of the in-game menu button <paramref name="item"/>'s face, left of its centred caption.</summary>
    public static (int X, int Y) GameMenuButtonFace(string item) =>
        (MiddleX - (int)GameTheme.Skin(GUIType.classic).Space("menuButtonWidth") * 3 / 8, GameMenuButton(item).Y);

    /// <summary>A point of the game beside the in-game menu at the height of its button <paramref name="item"/>: left of the text box, under the menu's shade.</summary>
    public static (int X, int Y) BesideGameMenu(string item) => (TextBox.X / 2, GameMenuButton(item).Y);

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

    /// <summary>The preview's open list of looks, its first two entries hanging from the dropdown's foot.</summary>
    public static (int X, int Y, int W, int H) PreviewList =>
        (PreviewDropdown.X, PreviewDropdown.Y + PreviewDropdown.H, PreviewDropdown.W, 2 * GameAppearancePreviewTemplate.DropdownItemHeight);

    // The keyboard's ring stands outside what it selects, its line beyond its gap from the control.
    private static readonly int s_ringReach = GameTheme.Skin(GUIType.classic).Focus is var f ? (int)(f.Width + f.Outset) : 0;

    /// <summary>The band over a control's top edge where the keyboard's selection ring is drawn, a pixel more each way.</summary>
    public static (int X, int Y, int W, int H) RingBand((int X, int Y, int W, int H) control) =>
        (control.X - s_ringReach - 1, control.Y - s_ringReach - 1, control.W + 2 * (s_ringReach + 1), s_ringReach + 3);

    private static readonly string[] s_gallerySections = ["bg", "cg", "music"];

    /// <summary>The gallery's tab of <paramref name="section"/> ("bg", "cg", "music").</summary>
    public static (int X, int Y) GalleryTab(GUIType layout, string section) =>
        new GalleryProbes(layout).Tab(Array.IndexOf(s_gallerySections, section));

    /// <summary>
    /// The inside of a gallery tab around where a click takes it, where its caption stands: four fifths of its width
    /// and two thirds of its height.
    /// </summary>
    public static (int X, int Y, int W, int H) GalleryTabInside(GUIType layout, string section)
    {
        var (x, y) = GalleryTab(layout, section);
        var size = GalleryTemplate.TabSize(layout);
        return (x - (int)(size.X * 0.4f), y - (int)(size.Y / 3), (int)(size.X * 0.8f), (int)(size.Y * 2 / 3));
    }

    /// <summary>The middle of the gallery's picture cell <paramref name="index"/> on a page, row by row.</summary>
    public static (int X, int Y) GalleryCell(GUIType layout, int index) => new GalleryProbes(layout).Cell(index);

    /// <summary>
    /// How far a cell's look reaches around its middle: the inside of the smaller (modern) cell's picture, less a
    /// frame's width each way, so that it fits in the cells of both layouts.
    /// </summary>
    public static readonly int CellHalfWidth = (int)(GalleryTemplate.CellPictureSize(GUIType.modern).X / 2) - CellFrame,
        CellHalfHeight = (int)(GalleryTemplate.CellPictureSize(GUIType.modern).Y / 2) - CellFrame;

    private const int CellFrame = 10;

    /// <summary>The middle of the classic gallery's track row <paramref name="index"/>.</summary>
    public static (int X, int Y) ClassicTrackRow(int index) => new GalleryProbes(GUIType.classic).Track(index);

    /// <summary>
    /// Where a playing classic track row shows its length: the right half of its playback's holder, right of the
    /// position and beyond the reach of the row's title.
    /// </summary>
    public static (int Left, int Top, int Width, int Height) ClassicTrackTimes(int index)
    {
        var (x, y) = ClassicTrackRow(index);
        var size = GalleryTemplate.ClassicPlaybackSize;
        int right = x + (int)(GalleryTemplate.ClassicTrackWidth / 2 - GalleryTemplate.ClassicPlaybackRight);
        return (right - (int)size.X / 2, y - (int)size.Y / 2, (int)size.X / 2, (int)size.Y);
    }

    /// <summary>The package selector's shelf and details side by side, where a refused package's reason shows.</summary>
    public static (int X, int Y, int W, int H) PackageSelectorArea(GUIType layout)
    {
        var (shelf, detail) = ModSelectorTemplate.Places(layout);
        float right = Math.Max(shelf.X + shelf.Width, detail.X + detail.Width), bottom = Math.Max(shelf.Y + shelf.Height, detail.Y + detail.Height);
        return ((int)shelf.X, (int)Math.Min(shelf.Y, detail.Y), (int)(right - shelf.X), (int)(bottom - Math.Min(shelf.Y, detail.Y)));
    }

    /// <summary>
    /// How alike the screen is, within a rect, to a picture of the content stretched over it: the correlation of their
    /// lightness block by block of 32 pixels (1 the same shapes, 0 none in common), so that the rain, the grain and a
    /// darker or paler look over the stage do not count.
    /// </summary>
    // The content's pictures, decoded once: a road compares many screens with the same few.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, ImageResult> s_content = new();

    public static double LikenessToPicture(ScriptedPlayer.Picture screen, string contentFile, (int X, int Y, int W, int H) rect)
    {
        const int block = 32;
        var image = s_content.GetOrAdd(contentFile, file =>
            ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", file)), ColorComponents.RedGreenBlue));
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
