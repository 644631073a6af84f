namespace Rivor.Engine.Assets;

/// <summary>Loads the assets that a data descriptor names by address, from the same source as the descriptor.</summary>
public interface IAssetResolver
{
    object Resolve(string address, Type type);
}
