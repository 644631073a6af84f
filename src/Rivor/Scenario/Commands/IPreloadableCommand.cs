using Rivor.AssetsManagment;

namespace Rivor.Game.Commands;

/// <summary>A command that needs assets; they are preloaded before the scenario plays.</summary>
public interface IPreloadableCommand : ICommand
{
    IAssetKey[] UsingResources();
}
