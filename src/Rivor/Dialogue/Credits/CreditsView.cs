using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Scenes;
using Rivor.Engine.Text;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// The credits screen: a dark screen with a masked column in which the text rolls from below the bottom edge until it
/// has left at the top. <see cref="ScrollValueNormalized"/> 0 is the start of the roll, 1 its end.
/// </summary>
public sealed class CreditsView : Component
{
    // Under the text box, which shows the lines of the roll's block over it.
    public const int SortOrder = 95;
    public const float ViewportWidth = 960f;
    public const float ViewportHeight = 640f;

    private RectTransform m_content = null!;
    private float m_scroll;

    public CanvasGroup Group { get; private set; } = null!;

    public UIText Label { get; private set; } = null!;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>The text on the roll.</summary>
    public string Text => Label.Text;

    public static CreditsView Build(Transform parent)
    {
        var canvas = DialogueCanvas.Create("Credits canvas", parent, SortOrder);
        var view = canvas.GameObject.AddComponent<CreditsView>();
        view.Group = canvas.GameObject.AddComponent<CanvasGroup>();
        var shade = new GameObject("shade", canvas.Transform);
        shade.AddComponent<RectTransform>().Stretch();
        shade.AddComponent<Image>().Color = new Color(0.03f, 0.03f, 0.06f, 0.94f);
        var viewport = DialogueCanvas.Rect("viewport", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ViewportWidth, ViewportHeight));
        viewport.GameObject.AddComponent<RectMask2D>();
        view.m_content = DialogueCanvas.Rect("content", viewport, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(ViewportWidth, ViewportHeight));
        view.Label = view.m_content.GameObject.AddComponent<UIText>();
        view.Label.RaycastTarget = false;
        view.Label.FontSize = 26;
        view.Label.Color = new Color(0.95f, 0.94f, 0.92f);
        view.Label.Label.WordWrap = true;
        view.Label.Label.HorizontalAlignment = HorizontalTextAlignment.Center;
        view.Label.Label.VerticalAlignment = VerticalTextAlignment.Top;
        canvas.GameObject.SetActive(false);
        return view;
    }

    /// <summary>Shows a new text at the start of its roll.</summary>
    public Task SetText(string text)
    {
        GameObject.SetActive(true);
        Label.Text = text;
        m_content.SizeDelta = new Vector2(ViewportWidth, Math.Max(1f, Label.PreferredHeight));
        ScrollValueNormalized = 0f;
        return Task.CompletedTask;
    }

    public float ScrollValueNormalized
    {
        get => m_scroll;
        set
        {
            m_scroll = Math.Clamp(value, 0f, 1f);
            float height = m_content.SizeDelta.Y;
            m_content.AnchoredPosition = new Vector2(0, -ViewportHeight + m_scroll * (ViewportHeight + height));
        }
    }

    public void Close() => GameObject.SetActive(false);
}
