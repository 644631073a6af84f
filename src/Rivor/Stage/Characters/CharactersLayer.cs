
namespace Rivor.Game;

/// <summary>The characters of one drawing layer, by name, kept sorted by their place in the layer.</summary>
public sealed class CharactersLayer : OrderedCollection<string, LayerCharacter>
{
    public static readonly IComparer<LayerCharacter> SortingComparer =
        Comparer<LayerCharacter>.Create((a, b) => a.Position.CompareTo(b.Position));

    public CharactersLayer() : base(SortingComparer)
    {
    }

    public CharactersLayer(IEnumerable<LayerCharacter> characters) : base(SortingComparer)
    {
        foreach (var character in characters)
            Add(character);
    }

    protected override string GetKeyForItem(LayerCharacter item) => item.Name;
}
