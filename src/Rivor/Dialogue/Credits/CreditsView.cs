using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// The credits screen: a dark screen with a paged rich-text column whose text rolls in from below its bottom edge until
/// it has left at the top. <see cref="ScrollValueNormalized"/> 0 is the start of the roll, 1 its end.
/// </summary>
public sealed class CreditsView : Component
{
    // Under the text box, which shows the lines of the roll's block over it.
    public const int SortOrder = 95;
    public const float ViewportWidth = 960f;
    public const float ViewportHeight = 640f;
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
        view.m_scroll = RichTextScrollTemplate.Build(canvas.Transform, Vector2.Zero, new Vector2(ViewportWidth, ViewportHeight), FontSize,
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
}
