using System.Numerics;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>
/// The game's text box: a full-screen click area under the ADV box along the bottom of the screen or the NVL page over
/// the whole screen, the row of box buttons and the controls help.
/// </summary>
public sealed class DialogueTextbox : Textbox
{
    public const float BoxWidth = 1120f;
    public const float BoxHeight = DialogueLook.AdvHeight;

    /// <summary>The ADV box's foot above the screen's bottom edge; the box stands centred across.</summary>
    public const float AdvBottom = 18f;

    /// <summary>The name tag: its left end from the box's, how far it rises over the box's top edge, and its width.</summary>
    public const float NameTagLeft = 36f, NameTagRise = 22f, NameTagWidth = 240f;

    /// <summary>The text inside the box: narrower and lower than the box by these, and this far below its middle.</summary>
    public const float TextInsetX = 112f, TextInsetY = 64f, TextDrop = 4f;

    /// <summary>The mark that a whole line is shown: its right and lower edges in from the box's, and its size.</summary>
    public const float ContinueMarkRight = 30f, ContinueMarkUp = 20f, ContinueMarkSize = 24f;

    /// <summary>The NVL page: in from the screen's sides, its top and its bottom edge.</summary>
    public const float NvlSide = 110f, NvlTop = 28f, NvlBottom = 14f;

    /// <summary>The page's text: in from the page's sides, its top and its bottom edge.</summary>
    public const float NvlTextSide = 56f, NvlTextTop = 44f, NvlTextBottom = 64f;

    /// <summary>The page's mark that a whole line is shown: its right and lower edges in from the page's (its size is the box's mark's).</summary>
    public const float NvlMarkRight = 40f, NvlMarkUp = 56f;

    private AdvBox m_adv = null!;
    private NvlBox m_nvl = null!;
    private TextboxButtons m_buttons = null!;
    private GUIType m_guiType;

    public CanvasGroup Group { get; private set; } = null!;

    public AdvBox Adv => m_adv;

    public NvlBox Nvl => m_nvl;

    public TextboxButtons Buttons => m_buttons;

    public GameObject ControlsHelp { get; private set; } = null!;

    public override DialogueBox GetCurrentBox() => Mode == TextboxMode.nvl ? m_nvl : m_adv;

    /// <summary>Builds the view on its own canvas under <paramref name="parent"/>.</summary>
    public static DialogueTextbox Build(Transform parent)
    {
        var canvas = DialogueCanvas.Create("Textbox canvas", parent, DialogueCanvas.TextboxSortOrder);
        var view = canvas.GameObject.AddComponent<DialogueTextbox>();
        view.Group = canvas.GameObject.AddComponent<CanvasGroup>();

        var area = new GameObject("Text area", canvas.Transform);
        area.AddComponent<RectTransform>().Stretch();
        area.AddComponent<Image>().Color = new Engine.Color(0, 0, 0, 0);
        area.AddComponent<ClickArea>().ClickedAt = view.HandleAreaClick;

        view.m_adv = BuildAdv(canvas.Transform);
        view.m_nvl = BuildNvl(canvas.Transform);
        view.m_buttons = TextboxButtons.Build(canvas.Transform, () => view.Callbacks);
        view.ControlsHelp = BuildControlsHelp(canvas.Transform);
        view.SetMode(TextboxMode.adv);
        view.ApplyDayTime(DayTime.day);
        view.ApplyFontSize(FontSize.small);
        return view;
    }

    /// <summary>Switches the GUI variant the box is drawn in.</summary>
    public DialogueTextbox SetGuiType(GUIType guiType)
    {
        m_guiType = guiType;
        ApplyDayTime(DayTime);
        return this;
    }

    public void ShowControlsHelp(bool state) => ControlsHelp.SetActive(state);

    /// <summary>A click on the screen: on a shown link of the text it opens the link, anywhere else it is a click on the text area.</summary>
    private void HandleAreaClick(Vector2 screenPoint)
    {
        var text = GetCurrentBox().TextLabel;
        if (text.Canvas is { } canvas && TextLinks.FindShownLinkAt(text, canvas.ScreenToWorld(screenPoint)) is { } id)
        {
            Callbacks.LinkClick?.Invoke(id);
            return;
        }
        Callbacks.TextAreaClick?.Invoke();
    }

    private static AdvBox BuildAdv(Transform parent)
    {
        var root = DialogueCanvas.Rect("ADV box", parent, new Vector2(0.5f, 0f), new Vector2(0, AdvBottom), new Vector2(BoxWidth, BoxHeight));
        var box = root.GameObject.AddComponent<AdvBox>();
        box.Panel = Picture("panel", root);

        var tag = DialogueCanvas.Rect("name tag", root, new Vector2(0f, 1f), new Vector2(NameTagLeft, NameTagRise), new Vector2(NameTagWidth, DialogueLook.PlateHeight));
        box.NameGroup = tag.GameObject;
        box.NameTag = Picture("plate", tag);
        box.NameLabel = Label("name", tag, DialogueLook.Day.Skin.FontSize("name"), HorizontalTextAlignment.Center);
        box.NameLabel.Label.WordWrap = false;
        box.NameLabel.Label.VerticalAlignment = VerticalTextAlignment.Middle;

        var textRect = DialogueCanvas.Rect("text", root, new Vector2(0.5f, 0.5f), new Vector2(0, -TextDrop), new Vector2(BoxWidth - TextInsetX, BoxHeight - TextInsetY));
        box.TextLabel = Label("text", textRect, (float)FontSize.small, HorizontalTextAlignment.Left);
        box.TextLabel.Label.VerticalAlignment = VerticalTextAlignment.Top;
        box.TextLabel.Label.LineSpacing = 8f;
        TextLinks.AddNavigator(box.TextLabel);

        var mark = DialogueCanvas.Rect("continue mark", root, new Vector2(1f, 0f), new Vector2(-ContinueMarkRight, ContinueMarkUp), new Vector2(ContinueMarkSize, ContinueMarkSize));
        box.ContinueMark = Picture("mark", mark);
        box.ContinueMark.GameObject.SetActive(false);
        return box;
    }

    private static NvlBox BuildNvl(Transform parent)
    {
        var rect = Stretched("NVL box", parent, new Vector2(NvlSide, NvlBottom), new Vector2(-NvlSide, -NvlTop));
        var box = rect.GameObject.AddComponent<NvlBox>();
        box.Panel = Picture("page", rect);

        // The page shows names inline: its tag stays hidden, but the box keeps one so both layouts answer alike.
        var tag = DialogueCanvas.Rect("name tag", rect, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
        box.NameGroup = tag.GameObject;
        box.NameTag = Picture("plate", tag);
        box.NameLabel = Label("name", tag, DialogueLook.Day.Skin.FontSize("name"), HorizontalTextAlignment.Left);
        tag.GameObject.SetActive(false);

        var textRect = Stretched("text", rect, new Vector2(NvlTextSide, NvlTextBottom), new Vector2(-NvlTextSide, -NvlTextTop));
        box.TextLabel = Label("text", textRect, (float)FontSize.small, HorizontalTextAlignment.Left);
        box.TextLabel.Label.VerticalAlignment = VerticalTextAlignment.Top;
        box.TextLabel.Label.LineSpacing = 12f;
        box.TextLabel.Label.ParagraphSpacing = 14f;
        TextLinks.AddNavigator(box.TextLabel);

        var mark = DialogueCanvas.Rect("continue mark", rect, new Vector2(1f, 0f), new Vector2(-NvlMarkRight, NvlMarkUp), new Vector2(ContinueMarkSize, ContinueMarkSize));
        box.ContinueMark = Picture("mark", mark);
        box.ContinueMark.GameObject.SetActive(false);
        rect.GameObject.SetActive(false);
        return box;
    }

    private static RectTransform Stretched(string name, Transform parent, Vector2 offsetMin, Vector2 offsetMax)
    {
        var rect = new GameObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        return rect;
    }

    private static GameObject BuildControlsHelp(Transform parent)
    {
        var rect = DialogueCanvas.Rect("controls help", parent, new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(1000, 76));
        var panel = rect.GameObject.AddComponent<Image>();
        var skin = DialogueLook.Day.Skin;
        panel.Color = skin.Color("helpPanel");
        panel.RaycastTarget = false;
        var label = Label("controls help", rect, skin.FontSize("help"), HorizontalTextAlignment.Center);
        label.Label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.Color = skin.Color("helpText");
        var translated = label.GameObject.AddComponent<RichTextTranslation>();
        translated.FileName = TextboxButtons.Translation;
        translated.KeyName = "controls_help";
        translated.AutoUpdate = true;
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>A picture over the whole of <paramref name="parent"/>; its art may reach out of it (<see cref="BoxArt.Outset"/>).</summary>
    private static Image Picture(string name, RectTransform parent)
    {
        var image = Stretched(name, parent, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    internal static UIText Label(string name, RectTransform parent, float size, HorizontalTextAlignment alignment)
    {
        var go = new GameObject(name + " label", parent);
        go.AddComponent<RectTransform>().Stretch();
        var label = go.AddComponent<UIText>();
        label.RaycastTarget = false;
        label.FontSize = size;
        label.Label.HorizontalAlignment = alignment;
        label.Label.WordWrap = true;
        return label;
    }

    protected override void ApplyDayTime(DayTime time)
    {
        var look = DialogueLook.For(time, m_guiType);
        m_adv.ApplyLook(look);
        m_nvl.ApplyLook(look);
        m_buttons.ApplyLook(look);
    }

    protected override void ApplyFontSize(FontSize size)
    {
        m_adv.TextLabel.FontSize = (float)size;
        m_nvl.TextLabel.FontSize = (float)size;
    }

    protected override void ApplyMode(TextboxMode mode)
    {
        m_adv.GameObject.SetActive(mode == TextboxMode.adv);
        m_nvl.GameObject.SetActive(mode == TextboxMode.nvl);
    }
}
