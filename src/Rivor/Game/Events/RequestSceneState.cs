using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>Asks the owner of one scene-state kind for its record; the first answer is kept.</summary>
public abstract class RequestSceneState : IGameEvent, IResettableEvent
{
    private ISaveStateItem? m_result;

    public ISaveStateItem? Result => m_result;

    public RequestSceneState SetResult(ISaveStateItem? value)
    {
        m_result ??= value;
        return this;
    }

    public void Reset() => m_result = null;
}
