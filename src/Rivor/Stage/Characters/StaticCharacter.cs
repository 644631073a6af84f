using System.Collections.ObjectModel;
using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>
/// A character made of sprite parts: one sprite renderer per part, laid out back to front on the pose canvas from
/// the parts' pixel positions (top-left origin, y down). Setters record; <see cref="ApplyChanges"/> pushes what changed.
/// </summary>
public sealed partial class StaticCharacter : Component, ICharacterInstance
{
    public const float DefaultPixelsPerUnit = 540f;
    public const string DefaultSortingLayer = "Characters";
    public const float DefaultZOffset = 0.001f;

    private static readonly Color32 s_white = new(255, 255, 255, 255);

    private float m_alpha = 1;
    private float m_pixelsPerUnit = DefaultPixelsPerUnit;
    private Vector2? m_canvasSize;
    private BoundsCorners? m_canvasCorners;
    private int m_sortingOrder;
    private string m_sortingLayer = DefaultSortingLayer;
    private Color32 m_overlayColor = s_white;
    private bool m_overlayColorChanged;
    private bool m_sortingLayerChanged;
    private bool m_sortingOrderChanged;
    private bool m_alphaChanged;
    private bool m_onDestroyCalled;
    private readonly List<StaticCharacterPart> m_parts = new();
    private readonly List<PartMeta> m_partsMeta = new();

    public float PixelsPerUnit => m_pixelsPerUnit;

    /// <summary>The canvas size in pixels, when one was given.</summary>
    public Vector2? CanvasSize => m_canvasSize;

    public int SortingOrder => m_sortingOrder;

    public string SortingLayer => m_sortingLayer;

    public Color32 OverlayColor => m_overlayColor;

    public ReadOnlyCollection<StaticCharacterPart> CurrentParts => m_parts.AsReadOnly();

    public float Alpha
    {
        get => m_alpha;
        set => SetAlpha(value);
    }

    /// <summary>What the last build made, in part order.</summary>
    internal IReadOnlyList<PartMeta> BuiltParts => m_partsMeta;

    /// <summary>
    /// The canvas frame in world space, cached until the canvas size or the pixels per unit change or a build ends.
    /// The frame is centred on the object; without a canvas size it is a point at the object's origin.
    /// </summary>
    internal BoundsCorners CanvasCorners => m_canvasCorners ??= Transform.GetBoundsWorldCorners(new Bounds(Vector3.Zero, CanvasUnits()));

    protected override void Awake()
    {
        var scale = Transform.LocalScale;
        SetScale(new Vector2(scale.X, scale.Y));
    }

    public StaticCharacter SetPixelsPerUnit(float pixelsPerUnit)
    {
        m_pixelsPerUnit = pixelsPerUnit;
        if (m_canvasSize is { } size)
            SetCanvasSize(size);
        return this;
    }

    public StaticCharacter SetCanvasSize(Vector2 size)
    {
        m_canvasSize = size;
        m_canvasCorners = null;
        return this;
    }

    public StaticCharacter SetCanvasSize(float width, float height) => SetCanvasSize(new Vector2(width, height));

    public StaticCharacter SetScale(Vector2 scale)
    {
        Transform.LocalScale = new Vector3(scale.X, scale.Y, -1);
        return this;
    }

    public StaticCharacter SetAlpha(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (m_alpha != alpha)
        {
            m_alpha = alpha;
            m_alphaChanged = true;
        }
        return this;
    }

    public StaticCharacter SetPart(Texture2D texture, Vector2? position, string? name) => SetPart(new StaticCharacterPart(texture, position, name));

    public StaticCharacter SetPart(StaticCharacterPart part)
    {
        m_parts.Add(part);
        return this;
    }

    public StaticCharacter SetParts(IEnumerable<StaticCharacterPart> parts)
    {
        m_parts.Clear();
        m_parts.AddRange(parts);
        return this;
    }

    /// <summary>
    /// Makes one renderer per part, replacing an earlier build: the k-th part (from 1) lies at depth
    /// near + k·step, the step at most <see cref="DefaultZOffset"/>; later parts draw over earlier ones.
    /// </summary>
    public StaticCharacter Build(float cameraNearPlane, float cameraFarPlane)
    {
        if (m_partsMeta.Count > 0)
            Clear();
        int count = m_parts.Count;
        if (count > 0)
        {
            float step = MathF.Min((cameraFarPlane - cameraNearPlane) / count, DefaultZOffset);
            float z = cameraNearPlane;
            var color = PartColor();
            foreach (var part in m_parts)
            {
                var (sprite, renderer) = CreateRenderer(part.Texture, Transform, part.Name);
                z += step;
                renderer.Transform.LocalPosition = CalculatePartPosition(part.Position, z);
                renderer.Color = color;
                m_partsMeta.Add(new PartMeta(sprite, renderer));
            }
            Transform.SetLayerRecursively(m_sortingLayer);
        }
        m_canvasCorners = null;
        return this;
    }

    /// <summary>Destroys what the last build made; the parts stay.</summary>
    public StaticCharacter Clear()
    {
        foreach (var meta in m_partsMeta)
        {
            meta.DisposeRenderer();
            meta.DisposeSprite();
        }
        m_partsMeta.Clear();
        return this;
    }

    public StaticCharacter ClearParts()
    {
        m_parts.Clear();
        return this;
    }

    public ICharacterInstance SetSortingLayer(string layerName) => Record(ref m_sortingLayer, layerName, ref m_sortingLayerChanged);

    public ICharacterInstance SetSortingOrder(int order) => Record(ref m_sortingOrder, order, ref m_sortingOrderChanged);

    public ICharacterInstance SetOverlayColor(Color32 color) => Record(ref m_overlayColor, color, ref m_overlayColorChanged);

    public ICharacterInstance ClearOverlayColor() => SetOverlayColor(s_white);

    public ICharacterInstance ApplyChanges()
    {
        if (!(m_overlayColorChanged || m_sortingLayerChanged || m_sortingOrderChanged || m_alphaChanged))
            return this;
        var color = PartColor();
        foreach (var meta in m_partsMeta)
        {
            if (meta.Renderer is not { } renderer)
                continue;
            if (m_sortingLayerChanged)
                renderer.SortingLayerName = m_sortingLayer;
            if (m_sortingOrderChanged)
                renderer.SortingOrder = m_sortingOrder;
            if (m_overlayColorChanged || m_alphaChanged)
                renderer.Color = color;
        }
        if (m_sortingLayerChanged)
            Transform.SetLayerRecursively(m_sortingLayer);
        m_overlayColorChanged = m_sortingLayerChanged = m_sortingOrderChanged = m_alphaChanged = false;
        return this;
    }

    public bool SupportsAnimations() => false;

    public CharacterAnimator? GetAnimator() => null;

    public GameObject GetSceneObject() => GameObject;

    public string GetSortingLayer() => m_sortingLayer;

    public int GetSortingOrder() => m_sortingOrder;

    public Color32 GetOverlayColor() => m_overlayColor;

    public void ForceOnDestroy()
    {
        if (m_onDestroyCalled)
            return;
        Clear();
        ClearParts();
        m_onDestroyCalled = true;
    }

    protected override void OnDestroy() => ForceOnDestroy();

    /// <summary>The tint's colour with the character's own alpha in place of the tint's.</summary>
    private Color PartColor() => ((Color)m_overlayColor).ChangeColor(a: m_alpha);

    private Vector3 CanvasUnits() =>
        m_canvasSize is { } size ? new Vector3(size.X / m_pixelsPerUnit, size.Y / m_pixelsPerUnit, 0) : Vector3.Zero;

    private static Sprite CreateSprite(Texture2D texture, float pixelsPerUnit) =>
        Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    private static SpriteRenderer CreateRenderer(Transform parent, string? id) =>
        new GameObject(id ?? "renderer", parent).AddComponent<SpriteRenderer>();

    private (Sprite Sprite, SpriteRenderer Renderer) CreateRenderer(Texture2D texture, Transform parent, string? id)
    {
        var sprite = CreateSprite(texture, m_pixelsPerUnit);
        var renderer = CreateRenderer(parent, id);
        renderer.Sprite = sprite;
        renderer.SortingOrder = m_sortingOrder;
        renderer.SortingLayerName = m_sortingLayer;
        return (sprite, renderer);
    }

    /// <summary>A part's local position: its pixel position carried from the canvas's top-left corner, or the origin.</summary>
    private Vector3 CalculatePartPosition(Vector2? position, float z)
    {
        if (position is not { } pixels)
            return new Vector3(0, 0, z);
        var corners = CanvasCorners;
        var topLeft = new Vector2(corners.TopLeft.X, corners.TopLeft.Y);
        return Transform.CalculateRelativePosition(topLeft, pixels / m_pixelsPerUnit, z);
    }

    private StaticCharacter Record<T>(ref T field, T value, ref bool changed)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return this;
        field = value;
        changed = true;
        return this;
    }
}
