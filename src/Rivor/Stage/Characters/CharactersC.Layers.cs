/*
 * Holds the stacking of the characters as numbered layers of entries, each with a name and a
 * position. Inserting and removing only change Layers; the new stacking reaches the records when
 * UpdateSortingOrder turns the entries into sorting orders. These methods take no lock themselves,
 * so MetaLock has to be held around them.
 */
namespace Rivor.Game;

public sealed partial class CharactersC
{
    /// <summary>Places a character: layer 0 at 0 without a layer, an absolute place, or one step before or behind another character.</summary>
    internal void InsertCharacterInLayer(string name, ICharacterLayer? layer)
    {
        var (number, position) = layer switch
        {
            null => (0, 0),
            CharacterLayer absolute => (absolute.Layer, absolute.Position),
            CharacterSpawnLayerRelative relative => FindRelativePlace(relative),
            _ => throw new NotImplementedException(),
        };
        // The place is worked out before the old entry goes, so a place relative to the character
        // itself is still found.
        RemoveCharFromLayer(name);
        if (!Layers.TryGetValue(number, out var target))
            Layers[number] = target = new CharactersLayer();
        target.Add(new LayerCharacter(name, position));
    }

    /// <summary>
    /// With the named character at layer 1, position 2, Ahead gives (1, 3) and Behind gives (1, 1);
    /// a name in no layer gives (0, 0).
    /// </summary>
    private (int Layer, int Position) FindRelativePlace(CharacterSpawnLayerRelative relative)
    {
        foreach (var (number, layer) in Layers)
        {
            if (!layer.TryGetValue(relative.CharName, out var entry))
                continue;
            return relative.Type switch
            {
                CharacterLayerRelativeType.Ahead => (number, entry.Position + 1),
                CharacterLayerRelativeType.Behind => (number, entry.Position - 1),
                _ => throw new NotImplementedException(),
            };
        }
        return (0, 0);
    }

    /// <summary>
    /// Stops at the first hit, as InsertCharacterInLayer keeps a name in one layer at a time.
    /// </summary>
    internal bool RemoveCharFromLayer(string name)
    {
        foreach (var layer in Layers.Values)
            if (layer.RemoveByKey(name))
                return true;
        return false;
    }

    /// <summary>Numbers the characters front to back across the layers, a step apart, and hands each its order.</summary>
    internal void UpdateSortingOrder()
    {
        int counter = 0;
        foreach (var layer in Layers.Values)
        {
            foreach (var entry in layer)
            {
                if (Meta.TryGetValue(entry.Name, out var meta))
                {
                    meta.SortingOrder = counter;
                    meta.UpdateSortingOrder();
                }
                // Counts for entries without a record too. DissolveIn draws the old look one above
                // the new, so the step must exceed 1.
                counter += SortingStep;
            }
        }
    }

    internal KVP<int, LayerCharacter[]>[] GetLayersInfo()
    {
        if (Layers.Count == 0)
            return [];
        var result = new KVP<int, LayerCharacter[]>[Layers.Count];
        int i = 0;
        foreach (var (number, layer) in Layers)
            result[i++] = new KVP<int, LayerCharacter[]>(number, layer.Values.ToArray());
        return result;
    }
}
