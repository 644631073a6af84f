namespace Rivor.Engine.Backend;

/// <summary>How the window opens.</summary>
public sealed record WindowSettings
{
    public string Title { get; init; } = "Rivor";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Resizable { get; init; } = true;
    public bool VSync { get; init; }
    /// <summary>Smallest size the player may shrink a resizable window to.</summary>
    public int MinWidth { get; init; } = 320;
    public int MinHeight { get; init; } = 180;
}
