using System.Runtime.CompilerServices;

namespace Rivor.Engine.Assets;

/// <summary>
/// A load of the asset system: awaitable, valid until released. Each operation holds one reference to what it
/// loaded; the asset is unloaded when the last operation on it is released.
/// </summary>
public sealed class AssetOperation<T>
{
    private readonly Task<T> m_task;
    private Action? m_release;

    internal AssetOperation(Task<T> task, Action release)
    {
        m_task = task;
        m_release = release;
    }

    public Task<T> Task => m_task;

    public bool IsDone => m_task.IsCompleted;

    /// <summary>True until <see cref="Release"/>.</summary>
    public bool IsValid => m_release is not null;

    /// <summary>Whether the load produced an engine object that has since been destroyed.</summary>
    public bool ResultDestroyed => m_task.IsCompletedSuccessfully && m_task.Result is Scenes.EngineObject { IsDestroyed: true };

    /// <summary>The loaded asset; default while the load runs or when it failed.</summary>
    public T? Result => m_task.IsCompletedSuccessfully ? m_task.Result : default;

    public TaskAwaiter<T> GetAwaiter() => m_task.GetAwaiter();

    /// <summary>Gives back this operation's reference; later calls do nothing.</summary>
    public void Release()
    {
        var release = Interlocked.Exchange(ref m_release, null);
        release?.Invoke();
    }
}
