namespace Rivor.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> picks the scale factor of its canvas.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="CanvasScaler.ScaleFactor"/> screen pixels.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution, matched to the screen's width, height or between.</summary>
    ScaleWithScreenSize,
}
