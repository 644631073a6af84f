using System.Numerics;
using Rivor.AssetsManagment;
using Rivor.AssetsManagment.Handles;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Mods;

namespace Rivor.Game;

/// <summary>Makes the object of a sprite-part character from its key: the part pictures loaded together, one counted handle each.</summary>
public static class StaticCharacterBuilder
{
    /// <summary>
    /// Loads every part and assembles the character (canvas size and parts; the renderers are built later). When one
    /// part fails, the pictures already loaded are released, no object is made, and the failure, naming the character,
    /// reaches the caller. Releasing the instance destroys the object and releases every part's handle once.
    /// </summary>
    public static async Task<InstantiatedAsset> InstantiateAsync(StaticCharacterSpriteKey key, Transform? parent = null)
    {
        var loads = key.Parts.Select(p => new PartTaskMeta(AssetsManager.LoadAssetHandleAsync(p.textureKey), p.position, p.id)).ToArray();
        try
        {
            await Task.WhenAll(loads.Select(l => l.Handle));
        }
        catch (Exception e)
        {
            Release(loads);
            throw new InvalidOperationException("The character \"" + key.GetID() + "\" could not load its parts: " + e.Message, e);
        }
        var parts = new List<StaticCharacterPart>(loads.Length);
        foreach (var load in loads)
        {
            if (load.Handle.Result.GetAsset() is not { } texture)
            {
                Release(loads);
                throw new InvalidOperationException("The part \"" + load.ID + "\" of the character \"" + key.GetID() + "\" has no picture");
            }
            parts.Add(new StaticCharacterPart(texture, load.Position, load.ID));
        }
        var go = new GameObject(key.GetID(), parent);
        go.Transform.LocalPosition = Vector3.Zero;
        var character = go.AddComponent<StaticCharacter>();
        if (key.CanvasSize is { } size)
            character.SetCanvasSize(size.X, size.Y);
        character.SetParts(parts);
        var asset = go.AddComponent<InstantiatedAsset>();
        asset.SetHandle(new ExternalAssetHandle(go, loads.Select(l => (IAssetHandle)l.Handle.Result).ToArray()));
        return asset;
    }

    /// <summary>The character component of a new instance of the key (see <see cref="InstantiateAsync"/>).</summary>
    public static async Task<StaticCharacter> Instantiate(StaticCharacterSpriteKey key, Transform? parent = null) =>
        (await InstantiateAsync(key, parent)).GameObject.GetComponent<StaticCharacter>()!;

    private static void Release(IEnumerable<PartTaskMeta> loads)
    {
        foreach (var load in loads)
            if (load.Handle.IsCompletedSuccessfully)
                load.Handle.Result.ReleaseHandle();
    }

    private sealed record PartTaskMeta(Task<IAssetHandle<Texture2D>> Handle, Vector2? Position, string? ID);
}
