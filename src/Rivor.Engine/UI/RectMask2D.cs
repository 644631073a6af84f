using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// Clips what is drawn below it to its rectangle (axis-aligned, through the device's scissor), and lets pointer
/// raycasts reach its descendants only inside it.
/// </summary>
public class RectMask2D : Component
{
    /// <summary>The world rectangle the descendants are clipped to.</summary>
    public Rect WorldClipRect => UIGeometry.WorldRect((RectTransform)Transform);

    /// <summary>Whether a graphic on the mask's own object is drawn.</summary>
    internal virtual bool ShowsOwnGraphic => true;

    protected internal override void Awake() => GameObject.AddComponent<RectTransform>();

    protected internal override void OnEnable() => UIRedraw.MarkDirty();

    protected internal override void OnDisable() => UIRedraw.MarkDirty();
}
