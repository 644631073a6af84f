namespace Rivor.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> that scales with the screen meets a screen of another shape than its reference.</summary>
public enum ScreenMatchMode
{
    /// <summary>Matched to the width, the height or a blend between (<see cref="CanvasScaler.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>The canvas grows past the reference in one direction so that the whole reference fits inside the screen.</summary>
    Expand,
}
