using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// The credits screen: a dark screen with a paged rich-text column whose text rolls in from below its bottom edge until
/// it has left at the top. <see cref="ScrollValueNormalized"/> 0 is the start of the roll, 1 its end. The column
/// stands above the text box, which shows the lines of the roll's block below it.
/// </summary>
public sealed class CreditsView : Component
{
    // Under the text box: the shade dims the stage, never the box.
    public const int SortOrder = 95;
    public const float ViewportWidth = 960f;
    public const float ViewportHeight = 448f;
    private const float TopMargin = 24f;

    /// <summary>The column's centre on the reference layout: below the top edge, clear of the box and its name plate.</summary>
    public static Vector2 ViewportCentre => new(0, GlobalConsts.RefHeight / 2f - TopMargin - ViewportHeight / 2f);
    public static float FontSize => DialogueLook.Day.Skin.FontSize("credits");

    // Empty lines of a viewport's height before and after the text: the roll starts and ends on an empty column.
    private static string Blank => new('\n', (int)MathF.Ceiling(ViewportHeight / FontSize));

    private RichTextScroll m_scroll = null!;
    private float m_value;

    public CanvasGroup Group { get; private set; } = null!;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>The text on the roll, the empty lines around it included.</summary>
    public string Text => m_scroll.Text;

    public static CreditsView Build(Transform parent)
    {
        var canvas = DialogueCanvas.Create("Credits canvas", parent, SortOrder);
        var view = canvas.GameObject.AddComponent<CreditsView>();
        view.Group = canvas.GameObject.AddComponent<CanvasGroup>();
        var shade = new GameObject("shade", canvas.Transform);
        shade.AddComponent<RectTransform>().Stretch();
        var skin = DialogueLook.Day.Skin;
        shade.AddComponent<Image>().Color = skin.Color("creditsShade");
        view.m_scroll = RichTextScrollTemplate.Build(canvas.Transform, ViewportCentre, new Vector2(ViewportWidth, ViewportHeight), FontSize,
            skin.Color("creditsText"), Color.Clear);
        view.m_scroll.CustomViewportHeight = ViewportHeight;
        view.m_scroll.RichTextTemplate!.Label.HorizontalAlignment = HorizontalTextAlignment.Center;
        // The roll moves the text; the wheel and drags do not.
        var group = view.m_scroll.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        canvas.GameObject.SetActive(false);
        return view;
    }

    /// <summary>Pages and shows a new text at the start of its roll.</summary>
    public async Task SetText(string text)
    {
        GameObject.SetActive(true);
        await m_scroll.SetText(Blank + text + Blank);
        ScrollValueNormalized = 0f;
    }

    public float ScrollValueNormalized
    {
        get => m_value;
        set
        {
            m_value = Math.Clamp(value, 0f, 1f);
            m_scroll.ScrollValueNormalized = m_value;
        }
    }

    public void Close() => GameObject.SetActive(false);

    /// <summary>How many lines of the column's text go by from the start of the roll to its end.</summary>
    public int RolledLines => Text.Count(c => c == '\n') + 1;

    /// <summary>Lines of the column's height.</summary>
    public static int ColumnLines => (int)MathF.Ceiling(ViewportHeight / FontSize);
}
