using Rivor.AssetsManagment;
using Rivor.AssetsManagment.Handles;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Mods;

namespace Rivor.Game;

/// <summary>Makes the object of a sprite-part character from its key: the part textures loaded together, one counted handle each.</summary>
public static class StaticCharacterBuilder
{
    /// <summary>
    /// Loads every part and builds the character; when one part fails, the textures already loaded are released and
    /// the failure, naming the character, reaches the caller.
    /// </summary>
    public static async Task<StaticCharacter> Instantiate(StaticCharacterSpriteKey key, Transform? parent = null)
    {
        var loads = key.TextureParts.Select(p => AssetsManager.LoadAssetHandleAsync(p.TextureKey)).ToArray();
        try
        {
            await Task.WhenAll(loads);
        }
        catch (Exception e)
        {
            foreach (var load in loads)
                if (load.IsCompletedSuccessfully)
                    load.Result.ReleaseHandle();
            throw new InvalidOperationException("The character \"" + key.GetID() + "\" could not load its parts: " + e.Message, e);
        }
        var handles = loads.Select(l => l.Result).ToArray();
        var parts = new List<StaticCharacterPart>(handles.Length);
        for (int i = 0; i < handles.Length; i++)
        {
            var texture = handles[i].GetAsset() ?? throw new InvalidOperationException("The part \"" + key.TextureParts[i].Id + "\" of \"" + key.GetID() + "\" is empty");
            parts.Add(new StaticCharacterPart(texture, key.TextureParts[i].Position, key.TextureParts[i].Id));
        }
        var go = new GameObject(key.GetID(), parent);
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var character = go.AddComponent<StaticCharacter>();
        if (key.CanvasSize is { } size)
            character.SetCanvasSize(size.X, size.Y);
        character.SetParts(parts);
        go.AddComponent<InstantiatedAsset>().SetHandle(new ExternalAssetHandle(go, handles.Cast<IAssetHandle>().ToArray()));
        return character;
    }
}
