namespace Rivor.Engine.Rendering.PostProcessing;

/// <summary>
/// One full-screen look: a material whose shader reads the camera's picture from <c>texture0</c> and blends its
/// effect in by the float <see cref="WeightProperty"/> (0 none, 1 full).
/// </summary>
public sealed class PostProcessProfile
{
    public const string WeightProperty = "_Weight";

    /// <summary>(1 / width, 1 / height, width, height) of the picture read.</summary>
    public const string TexelSizeProperty = "_TexelSize";

    public PostProcessProfile(string name, Material material)
    {
        Name = name;
        Material = material;
    }

    public string Name { get; }

    public Material Material { get; }
}
