using Rivor.Game.Commands;
using Rivor.Game.Expressions;

namespace Rivor.Game;

public sealed partial class ScenarioC
{
    private void SubscribeStates()
    {
        Events.Subscribe<OnSceneStateRequest<VarsState>>((_, e) => e.SetResult(m_varsCache.Get()));
        Events.Subscribe<OnSceneStateRequest<DayTimeState>>((_, e) => e.SetResult(m_dayTimeCache.Get()));
        Events.Subscribe<OnSceneStateRestore<VarsState>>((_, e) => RestoreVars(e.Item));
        Events.Subscribe<OnSceneStateRestore<DayTimeState>>((_, e) =>
        {
            if (e.Item is { } item)
                m_daytimeProps.Daytime = item.DayTime;
        });
        Events.Subscribe<RequestDefaultStateRestore>((_, _) =>
        {
            CancelJump();
            m_daytimeProps.Daytime = DayTime.day;
            m_scenarioProps.CreditsMode = false;
            m_dayTimeCache.Clear();
            m_varsCache.Clear();
        });
    }

    /// <summary>
    /// Puts the variables back as the record holds them: runtime variables it does not name are removed and global
    /// ones return to their initial values before the record's values are applied, so nothing declared after the
    /// saved line survives the restore.
    /// </summary>
    private void RestoreVars(VarsState? item)
    {
        if (item?.Vars is not { } vars)
            return;
        GameVars.ClearVars(false);
        foreach (var (name, value) in m_initialGlobals)
            GameVars.SetVarValue(name, value);
        GameVars.SetVars(vars, true);
        m_varsCache.Clear();
    }
}
