namespace Rivor.Game;

/// <summary>The state request of the scene-state kind T.</summary>
public sealed class OnSceneStateRequest<T> : RequestSceneState where T : class, ISaveStateItem
{
    public new T? Result => base.Result is null ? null : (T)base.Result;

    public OnSceneStateRequest<T> SetResult(T? value)
    {
        base.SetResult(value);
        return this;
    }
}
