/*
 * Subscribes to the engine log on construction and unsubscribes on Dispose, locking the list
 * because entries may arrive from other threads.
 */
using Rivor.Engine.Platform;

namespace Rivor.Tests.Storage;

/// <summary>Collects the engine log's entries while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> m_entries = [];

    public LogCapture() => Log.AddListener(OnEntry);

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            // Returns a copy, so callers can enumerate it while further entries are added.
            lock (m_entries)
                return m_entries.ToArray();
        }
    }

    public bool Has(LogType type, string fragment) =>
        Entries.Any(e => e.Type == type && (e.Message.Contains(fragment) || e.Exception?.ToString().Contains(fragment) == true));

    private void OnEntry(LogEntry entry)
    {
        lock (m_entries)
            m_entries.Add(entry);
    }

    public void Dispose() => Log.RemoveListener(OnEntry);
}
