using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Hosting;
using Rivor.Engine.Loop;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// The loading screen under the fader's cover: a dark backdrop, the current language's picture (fitted to the
/// screen height) and a marker that turns while the screen is wanted.
/// </summary>
public sealed class LoadingScreenLayer : Component
{
    private SpriteRenderer? m_backdrop;
    private SpriteRenderer? m_picture;
    private SpriteRenderer? m_marker;
    private GameObject? m_content;
    private float m_alpha;

    public float Alpha
    {
        get => m_alpha;
        set
        {
            m_alpha = value;
            bool visible = value > 0;
            GameObject.SetActive(visible);
            Tint(m_backdrop, new Color(0.03f, 0.03f, 0.05f, value));
            Tint(m_picture, new Color(1, 1, 1, value));
            Tint(m_marker, new Color(0.93f, 0.80f, 0.52f, value));
            Redraw.MarkDirty();
        }
    }

    /// <summary>The turning marker and picture: switched off at once when the screen is no longer wanted.</summary>
    public bool ContentActive
    {
        get => m_content?.ActiveSelf ?? false;
        set => m_content?.SetActive(value);
    }

    public Texture2D? Picture => m_picture?.Sprite?.Texture as Texture2D;

    public static LoadingScreenLayer Build(Transform parent, Vector3 at, int layer, int sortingOrder)
    {
        var root = new GameObject("Loading screen", parent) { Layer = layer };
        root.Transform.Position = at;
        var screen = root.AddComponent<LoadingScreenLayer>();
        screen.m_backdrop = Renderer("backdrop", root.Transform, layer, sortingOrder);
        screen.m_backdrop.Transform.LocalScale = new Vector3(16, 2, 1);
        screen.m_backdrop.Sprite = WhitePixel();
        var content = screen.m_content = new GameObject("content", root.Transform) { Layer = layer };
        content.SetActive(false);
        screen.m_picture = Renderer("picture", content.Transform, layer, sortingOrder + 1);
        screen.m_marker = Renderer("marker", content.Transform, layer, sortingOrder + 2);
        screen.m_marker.Sprite = WhitePixel();
        screen.m_marker.Transform.LocalPosition = new Vector3(1.62f, -0.82f, 0);
        screen.m_marker.Transform.LocalScale = new Vector3(0.06f, 0.06f, 1);
        screen.Alpha = 0;
        return screen;
    }

    public static Sprite WhitePixel() => Sprite.Create(new Texture2D(1, 1, new[] { new Color32(255, 255, 255) }), 1);

    /// <summary>Shows <paramref name="texture"/> at the screen's full height; none shows no picture.</summary>
    public void ShowPicture(Texture2D? texture)
    {
        if (m_picture is null)
            return;
        var old = m_picture.Sprite;
        m_picture.Sprite = texture is null ? null : Sprite.Create(texture, texture.Height / 2f);
        if (old is not null && !ReferenceEquals(old, m_picture.Sprite))
            EngineObject.Destroy(old);
        Redraw.MarkDirty();
    }

    protected override void Update()
    {
        if (m_marker is null || !ContentActive)
            return;
        m_marker.Transform.LocalRotation += Time.UnscaledDeltaTime * 3f;
        Redraw.MarkDirty();
    }

    private static SpriteRenderer Renderer(string name, Transform parent, int layer, int sortingOrder)
    {
        var go = new GameObject(name, parent) { Layer = layer };
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = sortingOrder;
        return renderer;
    }

    private static void Tint(SpriteRenderer? renderer, Color color)
    {
        if (renderer is not null)
            renderer.Color = color;
    }
}
