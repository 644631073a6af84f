using Rivor.Game.Commands;

namespace Rivor.Game;

public sealed partial class CharactersC
{
    /// <summary>
    /// A show: a new character is awaited until its transition ends, a change lets the scenario go on at once, unless
    /// the line says "await" or "skip". While skipping, an unawaited show waits for the transitions to end.
    /// </summary>
    private async Task HandleShowCmd(object? sender, CommandExecution<Show> e)
    {
        var show = e.Command!;
        bool isNew;
        lock (MetaLock)
            isNew = !Meta.ContainsKey(show.Parameters.Name);
        var spawn = await CreateSpawnTask(show.Parameters, show.Transition, e.Token);
        bool awaitSpawn = show.ForcedTaskAwaitState ?? (isNew || InstantSkipIsActive);
        if (awaitSpawn)
            await spawn;
        else if (m_skipProps.SkipActive)
            await WaitForCharsToTransitOnSkip(e.Token);
    }

    /// <summary>A hide never waits for its fade, unless skipping.</summary>
    private async Task HandleHideCmd(object? sender, CommandExecution<Hide> e)
    {
        var hide = e.Command!;
        await CreateRemoveTask(hide.CharName, hide.Transition, e.Token);
        if (m_skipProps.SkipActive)
            await WaitForCharsToTransitOnSkip(e.Token);
    }

    /// <summary>
    /// A background change with shows: the characters on stage leave with the old background and the shown ones come
    /// with the new one, under the background's own transition.
    /// </summary>
    private async Task HandleBgCharsMixCmd(object? sender, CommandExecution<WithBgCharsMix> e)
    {
        var mix = e.Command!;
        m_bgName = mix.SceneCmd.BgPrefabRef?.GetID().GetName();
        SetSpritesColor(GetSpritesColorFromSceneCmd(mix.SceneCmd));
        var shown = mix.ShowCmds.Select(s => s.Parameters.Name).ToHashSet(StringComparer.Ordinal);
        var leaving = CharacterNames.Where(n => !shown.Contains(n)).Select(n => CreateRemoveTask(n, null, e.Token));
        await Task.WhenAll(await Task.WhenAll(leaving));
        Task[] spawns;
        try
        {
            spawns = await Task.WhenAll(mix.ShowCmds.Select(s => CreateSpawnTask(s.Parameters, null, e.Token)));
        }
        finally
        {
            // The background changes once the characters of the new one are set up (or failed to be).
            mix.BgChangeIsAllowed = true;
        }
        await Task.WhenAll(spawns);
    }

    private void HandleBgCharsMixPreInvoke(object? sender, CommandExecution<WithBgCharsMix> e) => e.Command!.BgChangeIsAllowed = false;

    /// <summary>The shows and hides of a mix start together with the mix's transition; the mix waits for all of them.</summary>
    private async Task HandleCharsMixCmd(object? sender, CommandExecution<WithCharsMix> e)
    {
        var mix = e.Command!;
        if (mix.Commands.Any(c => c is not Show and not Hide))
            throw new NotImplementedException();
        var setUps = mix.Commands.Select(c => c switch
        {
            Show show => CreateSpawnTask(show.Parameters, mix.CharTransition, e.Token),
            Hide hide => CreateRemoveTask(hide.CharName, mix.CharTransition, e.Token),
            _ => throw new NotImplementedException(),
        }).ToArray();
        var tasks = await Task.WhenAll(setUps);
        await Task.WhenAll(tasks);
    }
}
