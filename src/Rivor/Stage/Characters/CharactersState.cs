using Rivor.Engine;

namespace Rivor.Game;

/// <summary>The stage in a save: the stage-wide sprite colour, the layers and one record per character.</summary>
[Serializable]
public class CharactersState : ISaveStateItem
{
    public Color32 SpritesColor = new(255, 255, 255, 255);
    /// <summary>The layers of the old format: names only.</summary>
    public KVP<int, string[]>[]? Layers;
    public KVP<int, LayerCharacter[]>[]? LayersNew;
    public CharacterInfo[]? CharactersInfo;

    public KVP<int, LayerCharacter[]>[] GetLayers()
    {
        if (LayersNew is not null)
            return LayersNew;
        if (Layers is null)
            return [];
        var layers = new KVP<int, LayerCharacter[]>[Layers.Length];
        for (int i = 0; i < Layers.Length; i++)
            layers[i] = new KVP<int, LayerCharacter[]>(Layers[i].Key, Layers[i].Value.Select(name => new LayerCharacter(name, 0)).ToArray());
        return layers;
    }
}
