using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>
/// A character made of sprite parts: one sprite renderer per part, back to front a small depth step apart, placed
/// from pixel positions on the pose canvas (top-left origin, y down) at 540 pixels per unit.
/// </summary>
public sealed class StaticCharacter : Component, ICharacterInstance
{
    public const float DefaultPixelsPerUnit = 540f;
    public const float DepthStep = 0.001f;

    private static readonly Color32 s_white = new(255, 255, 255, 255);

    private readonly List<StaticCharacterPart> m_parts = new();
    private readonly List<SpriteRenderer> m_renderers = new();
    private Vector2? m_canvasSize;
    private string m_sortingLayer = "Characters";
    private int m_sortingOrder;
    private Color32 m_overlayColor = s_white;
    private float m_alpha = 1;
    private bool m_changed = true;
    private bool m_onDestroyCalled;

    public float PixelsPerUnit { get; set; } = DefaultPixelsPerUnit;

    public IReadOnlyList<SpriteRenderer> Renderers => m_renderers;

    public float Alpha
    {
        get => m_alpha;
        set => SetAlpha(value);
    }

    public StaticCharacter SetCanvasSize(float width, float height)
    {
        m_canvasSize = new Vector2(width, height);
        return this;
    }

    public StaticCharacter SetParts(IEnumerable<StaticCharacterPart> parts)
    {
        m_parts.Clear();
        m_parts.AddRange(parts);
        return this;
    }

    public StaticCharacter SetAlpha(float alpha)
    {
        if (m_alpha != alpha)
        {
            m_alpha = alpha;
            m_changed = true;
        }
        return this;
    }

    /// <summary>Makes the renderers of the parts, replacing earlier ones; the planes bound the depth the parts may take.</summary>
    public void Build(float nearPlane, float farPlane)
    {
        foreach (var renderer in m_renderers)
            if (renderer.IsAlive())
                EngineObject.Destroy(renderer.GameObject);
        m_renderers.Clear();
        var origin = m_canvasSize is { } canvas ? new Vector2(canvas.X / 2, canvas.Y / 2) : Vector2.Zero;
        float step = m_parts.Count > 0 ? MathF.Min(DepthStep, (farPlane - nearPlane) / Math.Max(1, m_parts.Count * 1000)) : DepthStep;
        for (int i = 0; i < m_parts.Count; i++)
        {
            var part = m_parts[i];
            var go = new GameObject(part.Id ?? "part", Transform);
            var local = part.Position is { } pixels ? new Vector2(pixels.X - origin.X, origin.Y - pixels.Y) / PixelsPerUnit : Vector2.Zero;
            go.Transform.LocalPosition = new Vector3(local, -i * step);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = Sprite.Create(part.Texture, new Rect(0, 0, part.Texture.Width, part.Texture.Height), new Vector2(0.5f, 0.5f), PixelsPerUnit);
            m_renderers.Add(renderer);
        }
        m_changed = true;
        ApplyChanges();
    }

    public ICharacterInstance SetSortingLayer(string layerName) => Record(ref m_sortingLayer, layerName);

    public ICharacterInstance SetSortingOrder(int order) => Record(ref m_sortingOrder, order);

    public ICharacterInstance SetOverlayColor(Color32 color) => Record(ref m_overlayColor, color);

    public ICharacterInstance ClearOverlayColor() => SetOverlayColor(s_white);

    public ICharacterInstance ApplyChanges()
    {
        if (!m_changed)
            return this;
        Color tint = m_overlayColor;
        tint = new Color(tint.R, tint.G, tint.B, tint.A * m_alpha);
        for (int i = 0; i < m_renderers.Count; i++)
        {
            var renderer = m_renderers[i];
            renderer.SortingLayerName = m_sortingLayer;
            renderer.SortingOrder = m_sortingOrder + i;
            renderer.Color = tint;
        }
        Transform.SetLayerRecursively(m_sortingLayer);
        m_changed = false;
        return this;
    }

    public bool SupportsAnimations() => false;

    public CharacterAnimator? GetAnimator() => null;

    public GameObject GetSceneObject() => GameObject;

    public string GetSortingLayer() => m_sortingLayer;

    public int GetSortingOrder() => m_sortingOrder;

    public Color32 GetOverlayColor() => m_overlayColor;

    public void ForceOnDestroy() => m_onDestroyCalled = true;

    protected override void OnDestroy()
    {
        if (!m_onDestroyCalled)
            ForceOnDestroy();
    }

    private StaticCharacter Record<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return this;
        field = value;
        m_changed = true;
        return this;
    }
}
