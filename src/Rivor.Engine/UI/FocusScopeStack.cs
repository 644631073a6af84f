using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>The open focus scopes of one loop, in the order they opened: the last one is on top.</summary>
internal sealed class FocusScopeStack
{
    private readonly List<FocusScope> m_open = new();

    public FocusScope? Top => m_open.Count > 0 ? m_open[^1] : null;

    public void Push(FocusScope scope)
    {
        m_open.Remove(scope);
        m_open.Add(scope);
    }

    public void Remove(FocusScope scope) => m_open.Remove(scope);

    /// <summary>
    /// With no scope open navigation goes anywhere; otherwise only inside the topmost scope that takes input.
    /// </summary>
    public bool NavigationReaches(GameObject target)
    {
        if (m_open.Count == 0)
            return true;
        for (var i = m_open.Count - 1; i >= 0; i--)
        {
            if (m_open[i].TakesInput)
                return m_open[i].Contains(target);
        }

        return false;
    }

    /// <summary>
    /// Whether <paramref name="target"/> may become the selection now: it may when it lies under the top scope;
    /// otherwise the top scope keeps it, to give it when it closes.
    /// </summary>
    public bool AdmitSelection(GameObject target)
    {
        if (Top is not { } top || top.Contains(target))
            return true;
        top.Defer(target);
        return false;
    }
}
