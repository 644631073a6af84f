namespace Rivor.Game;

/// <summary>Marks the key kinds whose keys the scenario collects and preloads before it runs.</summary>
public interface IAssetsPreloadType
{
}
