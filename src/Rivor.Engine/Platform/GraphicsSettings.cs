namespace Rivor.Engine.Platform;

/// <summary>Settings of the graphics device that the backends may honour; the desktop backend keeps them only.</summary>
public static class GraphicsSettings
{
    /// <summary>Textures may be created on worker threads.</summary>
    public static bool AllowThreadedTextureCreation { get; set; }
}
