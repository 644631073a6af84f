using System.Numerics;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// Scales a root screen-space canvas: by a constant factor, or so that its rectangle keeps the reference resolution
/// (1280x720 unless set), matched to the screen's width (0), height (1) or a blend between, in logarithmic space, or
/// expanded so the whole reference fits. A screen-overlay canvas may cover only a part of the screen
/// (<see cref="Viewport"/>, the picture between bars), which then stands for the screen.
/// </summary>
public class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>The part of the screen a screen-overlay canvas covers, 0 to 1 from the bottom-left; the whole screen by default.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>The factor of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The factor for a screen of the given size.</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
            return ScaleFactor;
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0)
            return 1f;
        var logWidth = MathF.Log2(screenSize.X / reference.X);
        var logHeight = MathF.Log2(screenSize.Y / reference.Y);
        if (ScreenMatchMode == ScreenMatchMode.Expand)
            return MathF.Pow(2f, MathF.Min(logWidth, logHeight));
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>The viewport held within the screen; an empty or broken one stands for the whole screen.</summary>
    internal Rect ScreenViewport(CanvasRenderMode mode)
    {
        var v = Viewport;
        if (mode == CanvasRenderMode.WorldSpace || !(v.Width > 0) || !(v.Height > 0) || !float.IsFinite(v.X + v.Y + v.Width + v.Height))
            return new Rect(0, 0, 1, 1);
        var x0 = Math.Clamp(v.X, 0f, 1f);
        var y0 = Math.Clamp(v.Y, 0f, 1f);
        var x1 = Math.Clamp(v.X + v.Width, 0f, 1f);
        var y1 = Math.Clamp(v.Y + v.Height, 0f, 1f);
        return x1 > x0 && y1 > y0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : new Rect(0, 0, 1, 1);
    }

    internal void Apply(Canvas canvas, Vector2 screenSize)
    {
        if (!canvas.IsRootCanvas || canvas.RenderMode == CanvasRenderMode.WorldSpace)
            return;
        var viewport = ScreenViewport(canvas.RenderMode);
        canvas.ScreenViewport = viewport;
        var factor = ComputeScaleFactor(screenSize * new Vector2(viewport.Width, viewport.Height));
        if (canvas.ScaleFactor != factor)
        {
            canvas.ScaleFactor = factor;
            UIRedraw.MarkDirty();
        }
    }
}
