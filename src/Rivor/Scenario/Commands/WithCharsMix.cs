/*
 * Groups sprite commands under one shared character transition and gathers the assets of both for
 * preloading.
 */
using Rivor.AssetsManagment;
using Rivor.Game.Transitions;

namespace Rivor.Game.Commands;

/// <summary>Several characters appear or leave together with one character transition.</summary>
public sealed class WithCharsMix : Command, IPreloadableCommand
{
    public WithCharsMix(int line, ISpriteCommand[] spriteCmds, CharacterTransition charTransition) : base(line)
    {
        Commands = spriteCmds;
        CharTransition = charTransition;
    }

    public ISpriteCommand[] Commands { get; }
    public CharacterTransition CharTransition { get; }

    /// <summary>
    /// Sprite commands that are not preloadable add nothing here, and an asset used twice stays
    /// listed twice.
    /// </summary>
    public IAssetKey[] UsingResources() =>
        Commands.OfType<IPreloadableCommand>().SelectMany(c => c.UsingResources()).Concat(CharTransition.UsingResources()).ToArray();
}
