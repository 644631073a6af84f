namespace Rivor.Collections;

/// <summary>A background of the collections (not the background a scene shows, which is <see cref="Game.BgInfo"/>).</summary>
public class BgInfo : CollectionItemWithVariations
{
    /// <summary>The name the gallery looks the display text up by; never empty for items of the game's own file.</summary>
    public string Name;

    public BgCollection Variations;

    /// <summary>Display text per language; given by packages only.</summary>
    public SingleTranslation? Translation;

    public BgInfo(string id, string name, BgCollection? variations) : base(id)
    {
        Name = name;
        Variations = variations ?? new BgCollection();
    }

    public override string[] GetVariationsIDs() => Variations.Keys;
}
