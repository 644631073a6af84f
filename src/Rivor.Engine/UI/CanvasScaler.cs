using System.Numerics;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>
/// Scales a root screen-space canvas: by a constant factor, or so that its rectangle keeps the reference resolution
/// (1280x720 unless set), matched to the screen's width (0), height (1) or a blend between, in logarithmic space.
/// </summary>
public class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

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
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    internal void Apply(Canvas canvas, Vector2 screenSize)
    {
        if (!canvas.IsRootCanvas || canvas.RenderMode == CanvasRenderMode.WorldSpace)
            return;
        var factor = ComputeScaleFactor(screenSize);
        if (canvas.ScaleFactor != factor)
        {
            canvas.ScaleFactor = factor;
            UIRedraw.MarkDirty();
        }
    }
}
