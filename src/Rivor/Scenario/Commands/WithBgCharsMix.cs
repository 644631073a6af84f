using Rivor.AssetsManagment;
using Rivor.Game.Transitions;

namespace Rivor.Game.Commands;

/// <summary>A new background and the characters shown on it come in together with one background transition.</summary>
public sealed class WithBgCharsMix : Command, IPreloadableCommand, IResettableCommand
{
    public WithBgCharsMix(int line, Scene sceneCmd, Show[] showCmds, BackgroundTransition bgTransition) : base(line)
    {
        SceneCmd = sceneCmd;
        ShowCmds = showCmds;
        BgTransition = bgTransition;
    }

    public Scene SceneCmd { get; }
    public Show[] ShowCmds { get; }
    public BackgroundTransition BgTransition { get; }
    /// <summary>Cleared by the characters component while the background must wait; set again by <see cref="Reset"/>.</summary>
    public bool BgChangeIsAllowed { get; set; } = true;

    public IAssetKey[] UsingResources() =>
        SceneCmd.UsingResources().Concat(ShowCmds.SelectMany(s => s.UsingResources())).Concat(BgTransition.UsingResources()).ToArray();

    public void Reset() => BgChangeIsAllowed = true;
}
