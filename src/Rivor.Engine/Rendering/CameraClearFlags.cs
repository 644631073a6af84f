namespace Rivor.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>Fill the viewport with the background colour first.</summary>
    SolidColor,
    /// <summary>Keep the colours already there (only depth would be cleared; 2D drawing has none).</summary>
    Depth,
    /// <summary>Keep everything already there.</summary>
    Nothing,
}
