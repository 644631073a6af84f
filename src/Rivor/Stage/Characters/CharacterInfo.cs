using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Platform;
using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game;

/// <summary>The saved form of one character on stage. Records written before the version field existed kept pixels.</summary>
[Serializable]
public class CharacterInfo
{
    /// <summary>The size unit of the records of the old format.</summary>
    public const float SizeOffset = 16.85f;

    private string? m_assetID;

    public string? AppVersion;
    public string? Name;
    public float[]? Position;
    public float[]? Size;
    public string? SizeName;
    public string? PositionName;
    public CharacterPlaylist? Playlist;
    /// <summary>The playlist of old saves; read, never written.</summary>
    public CharacterAnimPlayList? Animations;
    /// <summary>The model of the records of the old format.</summary>
    public OldModelRef? ModelRef;
    /// <summary>Read and not used.</summary>
    public CharacterLayer Layer;
    public Color32? SpriteColor;

    /// <summary>The stored id of the model key; the old model's id when none is stored.</summary>
    public string? AssetID
    {
        get => m_assetID ?? ModelRef?.GetID();
        set => m_assetID = value;
    }

    private bool IsOldFormat => string.IsNullOrEmpty(AppVersion);

    /// <summary>The playlist, else the one of an old save without its additive states.</summary>
    public CharacterPlaylist? GetPlaylist() => Playlist ?? Animations?.ConvertToNewPlaylist(false);

    public bool ShouldSerializeAnimations() => false;

    public OnScreenPosition GetPosition()
    {
        if (ReadPair(Position, nameof(Position)) is not { } pair)
            return OnScreenPosition.Zero;
        return IsOldFormat ? new OnScreenPosition(pair.X / GlobalConsts.RefWidth, pair.Y / SizeOffset) : new OnScreenPosition(pair);
    }

    public Vector2 GetSize()
    {
        if (ReadPair(Size, nameof(Size)) is not { } pair)
            return Vector2.One;
        return IsOldFormat ? new Vector2(FromOldSize(pair.X), FromOldSize(pair.Y)) : pair;
    }

    private static float FromOldSize(float value) => (float)Math.Round((double)(value / SizeOffset), 4, MidpointRounding.ToEven);

    /// <summary>A pair with fewer than two numbers reads as missing, with a warning: one damaged record does not stop a load.</summary>
    private Vector2? ReadPair(float[]? values, string field)
    {
        if (values is null)
            return null;
        if (values.Length >= 2)
            return new Vector2(values[0], values[1]);
        Log.Warning("The saved character \"" + Name + "\" has a " + field + " with " + values.Length + " numbers; it is read as missing");
        return null;
    }

    /// <summary>The built-in layered-model key of the old format.</summary>
    [Serializable]
    public class OldModelRef
    {
        public string? charId;
        public string? modelId;
        public string? skinId;

        public string GetID() => "live2D_" + charId + "_" + modelId + "_" + skinId;
    }
}
