namespace Rivor.Engine.Models;

/// <summary>The largest models the runtime takes; a model file beyond them is refused with the cap in the message.</summary>
public static class ModelLimits
{
    public const int MaxParts = 4096;
    public const int MaxParameters = 1024;
    public const int MaxTextureSide = 4096;
}
