using System.Numerics;
using Rivor.Engine;
using Rivor.Mods;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    /// <summary>The animation layers of a built-in character, in the order of the animation kinds 0 to 3.</summary>
    public static readonly string[] DefaultLive2DCharactersPersistentLayers =
    {
        nameof(CharacterAnimationType.emotions),
        nameof(CharacterAnimationType.head),
        nameof(CharacterAnimationType.hands),
        nameof(CharacterAnimationType.legs),
    };

    internal static readonly Dictionary<ICharacterAssetKey, string[]> CharactersPersistentLayersCache = new();

    /// <summary>A package sprite-part character's default pose, else a package model's default, else the preset's.</summary>
    public static bool TryGetCharacterDefaultModel(string charId, out ICharacterAssetKey key)
    {
        key = (ModResources.StaticSprites.TryGetValue(charId, out var staticChar) ? staticChar.DefaultPoseAssetKey
              : ModResources.Live2DSprites.TryGetValue(charId, out var live2D) ? live2D.GetDefaultKey()
              : DefaultCharactersPresets.TryGetValue(charId, out var preset) ? preset.DefaultModelRef
              : null)!;
        return key is not null;
    }

    /// <summary>
    /// The position of that name for the model: the package's value (character, then shared); an axis it leaves
    /// out comes from the built-in presets.
    /// </summary>
    public static bool TryGetCharacterPosition(ICharacterAssetKey key, string positionName, out Vector2 position, string sizeName = "")
    {
        bool packageFound = TryGetModCharacterPosition(key, positionName, out var packageValue, sizeName)
                            || TryGetPosition(positionName, out packageValue, sizeName);
        return Complete(packageFound, packageValue, TryGetBuildCharacterPosition(key, positionName, out var built, sizeName), built, out position);
    }

    public static bool TryGetModCharacterPosition(ICharacterAssetKey key, string positionName, out Vector2Nullable position, string sizeName = "")
    {
        position = default;
        var charId = key.GetCharID();
        if (ModResources.StaticSprites.TryGetValue(charId, out var staticChar))
            return staticChar.TryGetPosition(positionName, out position, key.GetModelID(), sizeName);
        if (ModResources.Live2DSprites.TryGetValue(charId, out var live2D))
            return live2D.TryGetPosition(positionName, out position, key.GetModelID(), sizeName);
        return false;
    }

    /// <summary>The package's shared position of that name; the size's override of it while that size is used.</summary>
    public static bool TryGetPosition(string positionName, out Vector2Nullable position, string sizeName = "")
    {
        if (!string.IsNullOrEmpty(sizeName) && ModResources.Sizes.TryGetValue(sizeName, out var size)
            && size.PositionsOverrides.TryGetValue(positionName, out var overridden))
        {
            position = overridden.Position;
            return true;
        }
        var found = ModResources.Positions.TryGetValue(positionName, out var entry);
        position = found ? entry!.Position : default;
        return found;
    }

    /// <summary>The built-in position: the character's preset, completed by the common preset for a one-value entry.</summary>
    public static bool TryGetBuildCharacterPosition(ICharacterAssetKey key, string positionName, out Vector2 position, string sizeName = "")
    {
        float[]? values = null;
        if (DefaultCharactersPresets.TryGetValue(key.GetCharID(), out var preset))
        {
            values = preset.GetPosition(positionName, NullIfEmpty(sizeName), key.GetModelID(), key.GetSkinID());
            if (values is { Length: >= 2 })
            {
                position = new Vector2(values[0], values[1]);
                return true;
            }
        }
        if (DefaultCharacterPreset is not null && DefaultCharacterPreset.Positions.TryGetValue(positionName, out var common))
        {
            position = values is { Length: 1 } ? new Vector2(common.X, values[0]) : common;
            return true;
        }
        position = Vector2.Zero;
        return false;
    }

    public static bool TryGetCharacterSize(ICharacterAssetKey key, string sizeName, out Vector2 size)
    {
        bool packageFound = TryGetModCharacterSize(key, sizeName, out var packageValue) || TryGetSize(sizeName, out packageValue);
        return Complete(packageFound, packageValue, TryGetBuildCharacterSize(key, sizeName, out var built), built, out size);
    }

    public static bool TryGetModCharacterSize(ICharacterAssetKey key, string sizeName, out Vector2Nullable size)
    {
        size = default;
        var charId = key.GetCharID();
        if (ModResources.StaticSprites.TryGetValue(charId, out var staticChar))
            return staticChar.TryGetSize(sizeName, out size, key.GetModelID());
        if (ModResources.Live2DSprites.TryGetValue(charId, out var live2D))
            return live2D.TryGetSize(sizeName, out size, key.GetModelID());
        return false;
    }

    public static bool TryGetSize(string sizeName, out Vector2Nullable size)
    {
        var found = ModResources.Sizes.TryGetValue(sizeName, out var entry);
        size = found ? entry!.Scale : default;
        return found;
    }

    /// <summary>
    /// The built-in size: the character preset's (the skin's, the model's, its own), else the common one. A size
    /// written with one value scales both axes alike.
    /// </summary>
    public static bool TryGetBuildCharacterSize(ICharacterAssetKey key, string sizeName, out Vector2 size)
    {
        if (DefaultCharactersPresets.TryGetValue(key.GetCharID(), out var preset)
            && preset.GetSize(sizeName, key.GetModelID(), key.GetSkinID()) is { Length: > 0 } values)
        {
            size = values.Length == 1 ? new Vector2(values[0]) : new Vector2(values[0], values[1]);
            return true;
        }
        if (DefaultCharacterPreset is not null && DefaultCharacterPreset.Sizes.TryGetValue(sizeName, out var common))
        {
            size = common;
            return true;
        }
        size = Vector2.Zero;
        return false;
    }

    // A package value with both axes stands; one with a single axis replaces that axis of the built-in value.
    private static bool Complete(bool packageFound, Vector2Nullable package, bool builtFound, Vector2 built, out Vector2 result)
    {
        if (packageFound && package.HasBothAxis)
        {
            result = package;
            return true;
        }
        if (!builtFound)
        {
            result = Vector2.Zero;
            return false;
        }
        result = packageFound ? new Vector2(package.x ?? built.X, package.y ?? built.Y) : built;
        return true;
    }

    /// <summary>The tint of that name for the model: the package character's pose, then the character, then shared ones.</summary>
    public static bool TryGetSpriteColor(string name, ICharacterAssetKey key, out Color32 color)
    {
        var charId = key.GetCharID();
        if (ModResources.StaticSprites.TryGetValue(charId, out var staticChar)
            && staticChar.TryGetSpritesColor(name, key.GetModelID(), out color))
            return true;
        if (ModResources.Live2DSprites.TryGetValue(charId, out var live2D)
            && live2D.TryGetSpritesColor(name, key.GetModelID(), out color))
            return true;
        return TryGetSpritesColor(name, out color);
    }

    public static bool TryGetSpritesColor(string name, out Color32 color)
    {
        if (ModResources.SpritesColors.TryGetValue(name, out var entry))
        {
            color = entry.Color;
            return true;
        }
        return DefaultSpritesColors.TryGetValue(name, out color);
    }

    /// <summary>The layers whose states stay from one show to the next: for a package model its non-additive pose layers too.</summary>
    public static string[] GetCharacterPersistentAnimLayers(ICharacterAssetKey key)
    {
        if (!ModResources.Live2DSprites.TryGetValue(key.GetCharID(), out var character))
            return DefaultLive2DCharactersPersistentLayers;
        if (CharactersPersistentLayersCache.TryGetValue(key, out var cached))
            return cached;
        var layers = character.AnimationLayers.Keys.ToList();
        if (character.Poses.TryGetValue(key.GetModelID(), out var pose))
        {
            foreach (var layer in pose.AnimationLayers)
            {
                if (!layer.IsAdditive && !layers.Contains(layer.Id))
                    layers.Add(layer.Id);
            }
        }
        var result = layers.ToArray();
        CharactersPersistentLayersCache[key] = result;
        return result;
    }

    public static Vector2 CalculateWorldPositionFromRelative(Vector2 relative) =>
        new(relative.X * GlobalConsts.WorldViewportHalfWidth, relative.Y * GlobalConsts.WorldViewportHalfHeight);

    public static (float? X, float? Y) CalculateWorldPositionFromRelative(float? x = null, float? y = null) =>
        (x * GlobalConsts.WorldViewportHalfWidth, y * GlobalConsts.WorldViewportHalfHeight);

    private static string? NullIfEmpty(string text) => text.Length == 0 ? null : text;
}
