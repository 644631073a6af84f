using System.Collections.Concurrent;
using Acornima.Ast;
using Jint;

namespace Rivor;

/// <summary>
/// Keeps parsed scripts by their text: running a prepared script is an order of magnitude
/// faster than parsing the text on every evaluation. Bounded so that texts built at run time
/// cannot grow it without end.
/// </summary>
public sealed class PreparedScriptCache
{
    private readonly ConcurrentDictionary<string, Prepared<Script>> m_scripts = new(StringComparer.Ordinal);
    private readonly int m_capacity;

    public PreparedScriptCache(int capacity = 8192)
    {
        m_capacity = capacity;
    }

    public int Count => m_scripts.Count;

    /// <summary>The prepared script of the text; a syntax error is raised as the interpreter raises it.</summary>
    public Prepared<Script> Get(string text)
    {
        if (m_scripts.TryGetValue(text, out var prepared))
            return prepared;
        prepared = JsSandbox.Prepare(text);
        if (m_scripts.Count >= m_capacity)
            m_scripts.Clear();
        m_scripts[text] = prepared;
        return prepared;
    }

    public void Clear() => m_scripts.Clear();
}
