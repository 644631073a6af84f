using Rivor.Engine.Assets;

namespace Rivor;

/// <summary>
/// Catalog loads started before the screen that needs them, held so that the screen's own load of the same address
/// finds the asset loaded; let go once the screen has its own. A load that fails is left for the screen to report.
/// </summary>
internal sealed class HeldLoads
{
    private readonly List<(Task Load, Action Release)> m_loads = new();

    /// <summary>The loads held, in the order they were started.</summary>
    public IReadOnlyList<Task> Loads => m_loads.Select(l => l.Load).ToList();

    /// <summary>Starts and holds the load of <paramref name="address"/>; none for an address the catalog does not know.</summary>
    public Task<T>? Hold<T>(string address)
    {
        AssetOperation<T> operation;
        try
        {
            operation = AssetSystem.Main.Load<T>(address);
        }
        catch (InvalidKeyException)
        {
            return null;
        }
        _ = operation.Task.ContinueWith(static t => t.Exception, TaskContinuationOptions.OnlyOnFaulted);
        m_loads.Add((operation.Task, operation.Release));
        return operation.Task;
    }

    public void Release()
    {
        foreach (var (_, release) in m_loads)
            release();
        m_loads.Clear();
    }
}
