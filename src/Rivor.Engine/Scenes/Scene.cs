/*
 * Keeps an ordered list of root objects and points each added root back at its scene. AddRoot
 * writes that pointer, while RemoveRoot only edits the list, so Transform.Detach clears the
 * pointer itself.
 */
namespace Rivor.Engine.Scenes;

/// <summary>A loaded set of root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> m_roots = new();

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>A number unique to this scene instance.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => m_roots.Count;

    /// <summary>The root objects in sibling order.</summary>
    public IReadOnlyList<GameObject> RootObjects => m_roots;

    public GameObject[] GetRootGameObjects() => [.. m_roots];

    internal void AddRoot(GameObject go, int index)
    {
        go.m_scene = this;
        if (index < 0 || index > m_roots.Count)
        {
            m_roots.Add(go);
        }
        else
        {
            m_roots.Insert(index, go);
        }
    }

    internal void RemoveRoot(GameObject go) => m_roots.Remove(go);

    internal int IndexOfRoot(GameObject go) => m_roots.IndexOf(go);

    /// <summary>
    /// Removal comes before the clamp, so the limit is the shortened count: with three roots, index
    /// 9 becomes 2 and the object ends up last. An object that is not a root here is ignored.
    /// </summary>
    internal void MoveRoot(GameObject go, int index)
    {
        if (!m_roots.Remove(go))
        {
            return;
        }

        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), go);
    }

    public override string ToString() => $"Scene '{Name}' #{Handle}";
}
