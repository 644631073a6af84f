/*
 * Connects layered models to the asset and template tables under one shared kind name. Loading a
 * model file yields a ModelAsset whose textures come from the same store as the file. A template
 * component works in two stages: the descriptor is checked and its model resolved first, and the
 * returned action later builds that model on an object. RegisterAll has to run before either table
 * can serve the kind.
 */
using System.Text.Json;
using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Models;

/// <summary>
/// Model files (".model") as the asset kind "layeredModel", and the "layeredModel" component of template descriptors:
/// <c>{ "type": "layeredModel", "model": address, "layer": "Characters", "order": 0 }</c>.
/// </summary>
internal static class ModelAssetKinds
{
    public const string ModelKind = "layeredModel";

    internal static void RegisterAll()
    {
        AssetTypeTable.Register(new AssetKind(ModelKind, typeof(ModelAsset), LoadModel, [".model"]));
        TemplateComponentTable.Register(ModelKind, ModelComponent);
    }

    private static object LoadModel(AssetSource source, Type loadAs)
    {
        var resolver = source.Resolver ?? throw new InvalidOperationException("A model needs the store of its textures");
        // Textures are resolved while the model is being read, so a texture that fails to resolve
        // fails the whole load.
        var definition = ModelReader.Read(source.Bytes, source.Address,
            address => (Texture2D)resolver.Resolve(address, typeof(Texture2D)));
        return new ModelAsset(source.Name, definition);
    }

    private static Action<GameObject> ModelComponent(JsonElement props, IAssetResolver resolver)
    {
        if (!props.TryGetProperty("model", out var address) || address.ValueKind != JsonValueKind.String)
            throw new InvalidDataException("a layeredModel component needs a 'model' address");
        var model = (ModelAsset)resolver.Resolve(address.GetString()!, typeof(ModelAsset));
        var layer = props.TryGetProperty("layer", out var l) ? l.GetString() : null;
        var order = props.TryGetProperty("order", out var o) ? o.GetInt32() : 0;
        // The action captures the resolved asset, so objects it is applied to share one definition
        // while each gets its own components.
        return go =>
        {
            ModelBuilder.Build(go, model.Definition);
            // Build has just added this controller, so the lookup finds it.
            var renderer = go.GetComponent<ModelRenderController>()!;
            if (layer is not null)
                renderer.SortingLayerName = layer;
            renderer.SortingOrder = order;
        };
    }
}
