using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Hosting;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Engine.UI.Theme;
using Rivor.Game;

namespace Rivor;

/// <summary>
/// The loading screen of the fader: a dark backdrop, the current language's picture (fitted to the screen) and a
/// marker that turns while the screen is wanted.
/// </summary>
public sealed class LoadingScreenLayer : Component
{
    // The marker's size and its distance from the bottom-right corner, in units of a 1280x720 screen.
    private static readonly Vector2 s_markerSize = new(22, 22);
    private static readonly Vector2 s_markerOffset = new(-56, 65);

    private CanvasGroup m_group = null!;
    private Image m_picture = null!;
    private Image m_marker = null!;
    private GameObject m_content = null!;

    public float Alpha
    {
        get => m_group.Alpha;
        set => FaderLayer.SetAlpha(m_group, value);
    }

    /// <summary>The turning marker and picture: switched off at once when the screen is no longer wanted.</summary>
    public bool ContentActive
    {
        get => m_content.ActiveSelf;
        set => m_content.SetActive(value);
    }

    public Texture2D? Picture => m_picture.Sprite?.Texture as Texture2D;

    public static LoadingScreenLayer Build(Transform parent, int sortOrder)
    {
        var group = FaderLayer.Create("Loading screen", parent, sortOrder);
        var screen = group.GameObject.AddComponent<LoadingScreenLayer>();
        screen.m_group = group;
        FaderLayer.Fill<Image>("backdrop", group.Transform).Color = Look.Color("loadingBackdrop");
        var content = screen.m_content = new GameObject("content", group.Transform);
        content.AddComponent<RectTransform>().Stretch();
        content.SetActive(false);
        screen.m_picture = FaderLayer.Fill<Image>("picture", content.Transform);
        screen.m_picture.PreserveAspect = true;
        screen.m_picture.Enabled = false;
        screen.m_marker = Marker(content.Transform);
        return screen;
    }

    /// <summary>Shows <paramref name="texture"/> as large as the screen allows; none shows no picture.</summary>
    public void ShowPicture(Texture2D? texture)
    {
        var old = m_picture.Sprite;
        m_picture.Sprite = texture is null ? null : Sprite.Create(texture, texture.Height / 2f);
        m_picture.Enabled = texture is not null;
        if (old is not null && !ReferenceEquals(old, m_picture.Sprite))
            EngineObject.Destroy(old);
        Redraw.MarkDirty();
    }

    protected override void Update()
    {
        if (!ContentActive)
            return;
        m_marker.Transform.LocalRotation += Time.UnscaledDeltaTime * 3f;
        Redraw.MarkDirty();
    }

    // The loading screen covers every screen whatever the layout, so it takes the look of the modal windows.
    private static ThemeSkin Look => GameTheme.Skin(GUIType.classic);

    private static Image Marker(Transform parent)
    {
        var go = new GameObject("marker", parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 0);
        rect.SizeDelta = s_markerSize;
        rect.AnchoredPosition = s_markerOffset;
        var marker = go.AddComponent<Image>();
        marker.Color = Look.Color("loadingMarker");
        return marker;
    }
}
