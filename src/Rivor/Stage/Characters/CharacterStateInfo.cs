/*
 * Works out how one character looks after each show by laying the request over what is already
 * known. Update runs Resolve, whose order matters: the model comes first because named sizes and
 * positions are looked up by its key, the size next because positions also depend on the size's
 * name, then position, animations and tint. What a show leaves out is kept, or looked up again
 * when the model or the size name changed. ConvertToSpawnParameters hands the settled values on to
 * the spawn.
 */
using System.Numerics;
using Rivor.Engine;
using Rivor.AssetsManagment;
using Rivor.Engine.Platform;
using Rivor.Game.Parsing;
using Rivor.Game.Parsing.Arguments;

namespace Rivor.Game;

/// <summary>What a character on stage resolved to: its model, animations, size, position and own tint.</summary>
public sealed class CharacterStateInfo
{
    public const string DefaultSizeName = "normal";
    public const string DefaultPositionName = "center";

    public ICharacterAssetKey? AssetKey;
    public CharacterPlaylist Animations = new();
    public OnScreenPosition? Position;
    public Vector2? Size;
    public Color32? SpriteColor;
    /// <summary>
    /// Null when Size came as numbers or was kept for want of a named one; PositionName follows the
    /// same rule for Position.
    /// </summary>
    public string? SizeName;
    public string? PositionName;

    public CharacterStateInfo CreateCopy() => new()
    {
        AssetKey = AssetKey,
        Animations = new CharacterPlaylist().MergeFrom(Animations),
        Position = Position,
        Size = Size,
        SpriteColor = SpriteColor,
        SizeName = SizeName,
        PositionName = PositionName,
    };

    /// <summary>
    /// A new field has to be added here and in CreateCopy, or Update would lose what Resolve put in
    /// it.
    /// </summary>
    public void CopyFrom(CharacterStateInfo other)
    {
        AssetKey = other.AssetKey;
        Animations = new CharacterPlaylist().MergeFrom(other.Animations);
        Position = other.Position;
        Size = other.Size;
        SpriteColor = other.SpriteColor;
        SizeName = other.SizeName;
        PositionName = other.PositionName;
    }

    /// <summary>
    /// The layer is not part of the state, so Layer stays null in the result.
    /// </summary>
    public CharacterSpawnParameters ConvertToSpawnParameters(string charName, string charID) =>
        new(charName, charID)
        {
            Animations = new CharacterPlaylist().MergeFrom(Animations),
            Position = Position,
            Size = Size,
            AssetKey = AssetKey,
            SpriteColor = SpriteColor,
            PositionName = PositionName,
            SizeName = SizeName,
        };

    /// <summary>
    /// Resolves one show into this state. The show is resolved into a copy that is taken over only when every step
    /// succeeded, so a failing show leaves the state as it was.
    /// </summary>
    public void Update(CharacterSpawnParameters parameters)
    {
        var resolved = CreateCopy();
        resolved.Resolve(parameters);
        CopyFrom(resolved);
    }

    private void Resolve(CharacterSpawnParameters parameters)
    {
        var modelChanged = ResolveModel(parameters);
        // Kept for the comparison below: going from size "normal" to "close" looks the same
        // position name up again under the new size, even when the show names no position.
        var oldSizeName = SizeName;
        ResolveSize(parameters, modelChanged);
        if (parameters.Position is { } position)
        {
            // Numbers win over a name and clear it. A later show that changes the model or the
            // size name without giving a position then has no name to look up, and moves the
            // character to "center" if the model has one.
            Position = position;
            PositionName = null;
        }
        else if (modelChanged || !string.IsNullOrEmpty(parameters.PositionName) || SizeName != oldSizeName)
            ResolvePosition(parameters);
        if (modelChanged)
            Animations.Clear();
        if (parameters.Animations.HasAnyItems)
        {
            // Only layers listed as persistent for this model enter the state; the show's other
            // animations are played by its own spawn and not repeated by later ones.
            var persistent = ScenarioParser.GetCharacterPersistentAnimLayers(AssetKey!);
            foreach (var (layer, state) in parameters.Animations)
                if (Array.IndexOf(persistent, layer) >= 0)
                    Animations.Set(layer, state);
        }
        // No tint in the show keeps the present one, while a tint of 0, 0, 0, 0 removes it.
        if (parameters.SpriteColor is { } color)
            SpriteColor = color is { R: 0, G: 0, B: 0, A: 0 } ? null : color;
    }

    /// <summary>
    /// True when the key was replaced or first set. A key equal to the present one counts as no
    /// change, and the default for CharId is looked up only while no model is known.
    /// </summary>
    private bool ResolveModel(CharacterSpawnParameters parameters)
    {
        if (parameters.AssetKey is { } key && !AssetKeyIdentity.Equals(key, AssetKey))
        {
            AssetKey = key;
            return true;
        }
        if (AssetKey is not null)
            return false;
        if (!ScenarioParser.TryGetCharacterDefaultModel(parameters.CharId, out var defaultKey))
            throw new InvalidOperationException("No default model was found for '" + parameters.CharId + "'");
        AssetKey = defaultKey;
        return true;
    }

    /// <summary>
    /// A missing name is an error only if this show asked for it. Say the state has "close" and a
    /// new model lacks it: the name is dropped, "normal" is tried, and failing that the old numbers
    /// stay with a null name.
    /// </summary>
    private void ResolveSize(CharacterSpawnParameters parameters, bool modelChanged)
    {
        if (parameters.Size is { } size)
        {
            Size = size;
            SizeName = null;
            return;
        }
        if (!modelChanged && string.IsNullOrEmpty(parameters.SizeName))
            return;
        var name = string.IsNullOrEmpty(parameters.SizeName) ? SizeName : parameters.SizeName;
        Vector2? found = null;
        if (!string.IsNullOrEmpty(name))
        {
            if (ScenarioParser.TryGetCharacterSize(AssetKey!, name, out var named))
                found = named;
            else if (name == parameters.SizeName)
                throw new InvalidOperationException("Size '" + parameters.SizeName + "' for '" + parameters.CharId + "' was not found");
            else
                name = null;
        }
        if (found is null)
        {
            if (ScenarioParser.TryGetCharacterSize(AssetKey!, DefaultSizeName, out var normal))
            {
                found = normal;
                name = DefaultSizeName;
            }
            else if (Size is null)
                throw new InvalidOperationException("Size for '" + parameters.Name + "' was not provided. No default value was found");
            else
            {
                found = Size;
                name = null;
            }
        }
        Size = found;
        SizeName = name;
    }

    /// <summary>
    /// Falls back as ResolveSize does, from the name to "center" to the present numbers, but looks
    /// names up for the size just resolved, so it must run after ResolveSize.
    /// </summary>
    private void ResolvePosition(CharacterSpawnParameters parameters)
    {
        var name = string.IsNullOrEmpty(parameters.PositionName) ? PositionName : parameters.PositionName;
        OnScreenPosition? found = null;
        var sizeName = SizeName ?? "";
        if (!string.IsNullOrEmpty(name))
        {
            if (ScenarioParser.TryGetCharacterPosition(AssetKey!, name, out var named, sizeName))
                found = new OnScreenPosition(named);
            else if (name == parameters.PositionName)
                throw new InvalidOperationException("Position '" + parameters.PositionName + "' for '" + parameters.CharId + "' was not found");
            else
                name = null;
        }
        if (found is null)
        {
            if (ScenarioParser.TryGetCharacterPosition(AssetKey!, DefaultPositionName, out var center, sizeName))
            {
                found = new OnScreenPosition(center);
                name = DefaultPositionName;
            }
            else if (Position is null)
                throw new InvalidOperationException("Position for '" + parameters.Name + "' was not provided. No default value was found");
            else
            {
                found = Position;
                name = null;
            }
        }
        Position = found;
        PositionName = name;
    }

    /// <summary>Writes the state to the log, for diagnosis.</summary>
    public void Print() =>
        Log.Info(string.Join("\n",
            "--- CHAR STATE INFO ---",
            "CharID: " + AssetKey?.GetCharID(),
            "AssetKey: " + AssetKey?.GetAssetKey(),
            string.Format("Animations Count: {0}", Animations.Count),
            string.Format("Position: {0} | Name: {1}", Position, PositionName),
            string.Format("Size: {0} | Name: {1}", Size, SizeName),
            string.Format("SpriteColor: {0}", SpriteColor),
            "--- END CHAR STATE INFO"));
}
