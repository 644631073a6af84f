using Rivor.AssetsManagment;

namespace Rivor.Game.Transitions;

/// <summary>How a background, characters or the whole screen change; immutable, shared by any number of commands.</summary>
public abstract class Transition
{
    /// <summary>The assets that must be loaded before the transition can play.</summary>
    public virtual IAssetKey[] UsingResources() => Array.Empty<IAssetKey>();
}
