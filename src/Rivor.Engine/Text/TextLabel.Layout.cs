using System.Numerics;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Text;

public sealed partial class TextLabel
{
    /// <summary>Size of the layout rectangle of a label whose object has no rect transform (text starts at the origin).</summary>
    private const float UnboundedSize = 100000f;

    /// <summary>The layout record, laid out first when something changed.</summary>
    public TextInfo TextInfo
    {
        get
        {
            EnsureLayout();
            return m_info;
        }
    }

    /// <summary>The layout record as last laid out, without laying the text out again when something changed.</summary>
    public TextInfo LastTextInfo => m_info;

    /// <summary>Number of pages of the current layout (1 outside page mode).</summary>
    public int PageCount => TextInfo.PageCount;

    /// <summary>Width and height the text wants: unwrapped width, and height wrapped at the rectangle's width.</summary>
    public float PreferredWidth => GetPreferredValues().Width;

    public float PreferredHeight => GetPreferredValues(CurrentRect().Width).Height;

    /// <summary>
    /// Lays the text out now. A label on an inactive object is left alone unless <paramref name="ignoreActiveState"/>;
    /// <paramref name="forceTextReparsing"/> lays it out even when nothing changed. New vertex colours replace any
    /// that were written into the mesh.
    /// </summary>
    public void ForceMeshUpdate(bool ignoreActiveState = false, bool forceTextReparsing = false)
    {
        if (!ignoreActiveState && !IsActiveAndEnabled)
            return;
        if (forceTextReparsing)
            m_dirty = true;
        EnsureLayout(force: true);
    }

    /// <summary>Pushes the vertex colours of <see cref="TextInfo"/> to the drawn mesh, without a new layout.</summary>
    public void UpdateVertexData() => m_info.MarkColorsChanged();

    /// <summary>The layout record of another text with this label's settings, without touching the label (nothing drawn).</summary>
    public TextInfo GetTextInfo(string text)
    {
        UseCurrentRect();
        return new TextGenerator().Measure(text, m_settings);
    }

    /// <summary>The size the label's text wants when wrapped at <paramref name="width"/> (unbounded by default).</summary>
    public (float Width, float Height) GetPreferredValues(float width = float.PositiveInfinity) =>
        GetPreferredValues(m_text, width);

    public (float Width, float Height) GetPreferredValues(string text, float width = float.PositiveInfinity)
    {
        UseCurrentRect();
        return m_layouts.GetPreferredSize(text ?? string.Empty, m_settings, width, m_generator, m_info);
    }

    /// <summary>The link under a world-space point, or -1.</summary>
    public int FindLinkAt(Vector2 worldPoint) => TextInfo.FindLinkAt(ToLocal(worldPoint));

    /// <summary>The word under a world-space point, or -1.</summary>
    public int FindWordAt(Vector2 worldPoint) => TextInfo.FindWordAt(ToLocal(worldPoint));

    /// <summary>The character under a world-space point, or -1; with <paramref name="visibleOnly"/> visible characters only.</summary>
    public int FindCharacterAt(Vector2 worldPoint, bool visibleOnly = true) => TextInfo.FindCharacterAt(ToLocal(worldPoint), visibleOnly);

    /// <summary>
    /// The link under a screen point seen through <paramref name="camera"/>, or -1. Without a camera (a label drawn
    /// over the screen in pixels) the screen point is taken as the world point.
    /// </summary>
    public int FindLinkAt(Vector2 screenPoint, Camera? camera) => FindLinkAt(ToWorld(screenPoint, camera));

    /// <summary>The word under a screen point seen through <paramref name="camera"/> (or none), or -1.</summary>
    public int FindWordAt(Vector2 screenPoint, Camera? camera) => FindWordAt(ToWorld(screenPoint, camera));

    /// <summary>The character under a screen point seen through <paramref name="camera"/> (or none), or -1.</summary>
    public int FindCharacterAt(Vector2 screenPoint, Camera? camera, bool visibleOnly = true) =>
        FindCharacterAt(ToWorld(screenPoint, camera), visibleOnly);

    private static Vector2 ToWorld(Vector2 screenPoint, Camera? camera)
    {
        if (camera == null)
            return screenPoint;
        var world = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
        return new Vector2(world.X, world.Y);
    }

    private Vector2 ToLocal(Vector2 worldPoint) => Transform.InverseTransformPoint(worldPoint);

    private void EnsureLayout(bool force = false)
    {
        var rect = CurrentRect();
        if (!force && !m_dirty && m_settings.Rect == rect)
            return;
        m_settings.Rect = rect;
        if (m_settings.Font == null && TextResources.DefaultFont == null)
        {
            // Nothing can be drawn yet (fonts register during start-up): show nothing rather than fail every frame.
            if (!m_warnedNoFont)
                Log.Warning($"Label '{Name}' has no font and no default font is registered", this);
            m_warnedNoFont = true;
            m_layouts.ForgetCurrent();
            m_generator.Generate(string.Empty, m_settings, m_info);
            m_dirty = true;
            return;
        }
        m_layouts.LayOut(m_text, m_settings, m_generator, m_info);
        m_dirty = false;
    }

    /// <summary>Measures in the current rect; a rect that changed since the last layout leaves the layout due.</summary>
    private void UseCurrentRect()
    {
        var rect = CurrentRect();
        if (m_settings.Rect != rect)
            m_dirty = true;
        m_settings.Rect = rect;
    }

    private Rect CurrentRect()
    {
        if (Transform is RectTransform rt)
            return rt.Rect;
        return new Rect(0, -UnboundedSize, UnboundedSize, UnboundedSize);
    }
}
