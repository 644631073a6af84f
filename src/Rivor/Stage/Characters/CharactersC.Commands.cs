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
        // An instant skip runs the spawn without a transition: waiting for it costs nothing and keeps the order.
        if ((show.ForcedTaskAwaitState ?? isNew) || InstantSkipIsActive)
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
    /// The shows and hides of a mix start together with the mix's transition and run on after it; while skipping, the
    /// mix waits for the transitions as a hide does.
    /// </summary>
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
        var onSkip = m_skipProps.SkipActive ? WaitForCharsToTransitOnSkip(e.Token) : Task.CompletedTask;
        await Task.WhenAll(setUps.Append(onSkip));
    }
}
