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
    /// With no scope open that takes input navigation goes anywhere; otherwise only inside the topmost such scope.
    /// </summary>
    public bool NavigationReaches(GameObject target) => TopTakingInput() is not { } top || top.Contains(target);

    /// <summary>
    /// Whether <paramref name="target"/> may become the selection now: it may when it lies under the topmost scope
    /// that takes input; otherwise that scope keeps it, to give it when it closes.
    /// </summary>
    public bool AdmitSelection(GameObject target)
    {
        if (TopTakingInput() is not { } top || top.Contains(target))
            return true;
        top.Defer(target);
        return false;
    }

    // A scope left open while its screen takes no input (faded out, made non-interactable) owns nothing: the
    // scopes beneath it, or the whole screen, keep navigation.
    private FocusScope? TopTakingInput()
    {
        for (var i = m_open.Count - 1; i >= 0; i--)
        {
            if (m_open[i].TakesInput)
                return m_open[i];
        }

        return null;
    }
}
