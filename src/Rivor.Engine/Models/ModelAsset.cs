using Rivor.Engine.Assets;

namespace Rivor.Engine.Models;

/// <summary>A loaded model file; its textures are owned by the load and freed with it.</summary>
public sealed class ModelAsset : Asset
{
    public ModelAsset(string name, ModelDefinition definition) : base(name)
    {
        Definition = definition;
    }

    public ModelDefinition Definition { get; }
}
