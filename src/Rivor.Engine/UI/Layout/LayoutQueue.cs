/*
 * Collects layout roots in a set, so a root marked many times is rebuilt once per run. RebuildDue
 * first lets the watched groups mark themselves, so their changes join the same batch.
 */
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>The layout roots waiting for a rebuild, and the groups watched for changes among their children.</summary>
internal sealed class LayoutQueue
{
    private readonly HashSet<RectTransform> m_dirty = new();
    private readonly List<RectTransform> m_batch = new();

    public List<LayoutGroup> Groups { get; } = new();

    public int PendingCount => m_dirty.Count;

    public void Add(RectTransform root) => m_dirty.Add(root);

    public void RebuildDue()
    {
        for (var i = 0; i < Groups.Count; i++)
            Groups[i].CheckForChanges();
        if (m_dirty.Count == 0)
            return;
        m_batch.Clear();
        // Copied and cleared before rebuilding, so a root marked during a rebuild waits for the
        // next call instead of changing the set being enumerated.
        foreach (var rect in m_dirty)
            m_batch.Add(rect);
        m_dirty.Clear();
        foreach (var rect in m_batch)
            if (!rect.IsDestroyed && rect.GameObject.ActiveInHierarchy)
                LayoutRebuilder.Rebuild(rect);
        m_batch.Clear();
        UIRedraw.MarkDirty();
    }
}
