namespace Rivor.Engine.Models;

/// <summary>The largest models the runtime takes; a model file beyond them is refused with the cap in the message.</summary>
public static class ModelLimits
{
    public const int MaxParts = 4096;
    public const int MaxParameters = 1024;

    /// <summary>Bindings in one model: four for every part at the cap.</summary>
    public const int MaxBindings = 16_384;

    /// <summary>Keys of all the bindings of one model together.</summary>
    public const int MaxKeys = 65_536;
    public const int MaxTextureSide = 4096;
}
