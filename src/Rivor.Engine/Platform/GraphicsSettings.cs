namespace Rivor.Engine.Platform;

/// <summary>Settings of the graphics device, set once at start-up.</summary>
public static class GraphicsSettings
{
    /// <summary>
    /// Textures may be created on worker threads: pictures are then decoded on a pool worker, otherwise on the loop
    /// that loads them. Off until the game's start allows it.
    /// </summary>
    public static bool AllowThreadedTextureCreation { get; set; }
}
