/*
 * Checks the tree of GameObjects and Transforms: activity inherited from parents, sibling order,
 * component lookups, refused cycles, comparison after destruction and the swap to a RectTransform.
 * Each test builds a small tree by passing a parent Transform to the constructor, changes it and
 * reads the result back at once, without stepping a frame. xUnit creates a new instance of the
 * class for each test, so each has its own TestLoop, whereas the event list in LifecycleRecorder
 * is static and shared.
 */
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Scenes;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which the static event
/// list depends on.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class HierarchyTests
{
    private readonly TestLoop m_test = new();

    private sealed class Marker : Component
    {
    }

    private sealed class Other : Component
    {
    }

    [Fact]
    public void Active_in_hierarchy_follows_the_own_flag_and_every_parent()
    {
        var root = new GameObject("root");
        var middle = new GameObject("middle", root.Transform);
        var leaf = new GameObject("leaf", middle.Transform);

        // Only the root's own flag changes, so the leaf two levels down becomes inactive while its
        // ActiveSelf stays true.
        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);

        // The leaf is switched off while already inactive through the root, so waking the root
        // brings back middle but not leaf.
        leaf.SetActive(false);
        root.SetActive(true);
        Assert.True(middle.ActiveInHierarchy);
        Assert.False(leaf.ActiveInHierarchy);

        leaf.SetActive(true);
        middle.SetActive(false);
        // The move takes the inactive middle out of the leaf's chain of parents, so SetParent has
        // to work out the activity again.
        leaf.Transform.SetParent(root.Transform);
        Assert.True(leaf.ActiveInHierarchy);

        var born = new GameObject("born", middle.Transform);
        Assert.False(born.ActiveInHierarchy);
    }

    [Fact]
    public void Moving_an_object_under_an_inactive_parent_disables_its_components()
    {
        LifecycleRecorder.Events.Clear();
        var sleeping = new GameObject("sleeping");
        sleeping.SetActive(false);
        var go = new GameObject("moved");
        // The object is active here, so Awake and OnEnable are recorded inside this call and the
        // move adds just OnDisable, with no frame needed.
        LifecycleRecorder.On(go, "moved");
        go.Transform.SetParent(sleeping.Transform);
        Assert.Equal(["moved:Awake", "moved:OnEnable", "moved:OnDisable"], LifecycleRecorder.Events);
    }

    [Fact]
    public void Children_keep_sibling_order_and_lookups_walk_depth_first()
    {
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", root.Transform);
        var c = new GameObject("c", root.Transform);
        var a1 = new GameObject("a1", a.Transform);
        foreach (var go in new[] { a, b, c, a1 })
        {
            go.AddComponent<Marker>().Name = go.Name;
        }

        // Moving c to the front turns a, b, c into c, a, b, which pushes b from index 1 to 2.
        c.Transform.SetSiblingIndex(0);
        Assert.Equal(["c", "a", "b"], root.Transform.Children.Select(t => t.GameObject.Name));
        Assert.Equal(2, b.Transform.GetSiblingIndex());
        a.Transform.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], root.Transform.Children.Select(t => t.GameObject.Name));

        // An inactive b is left out of the search along with its own Marker; includeInactive puts
        // it back between c and a.
        b.SetActive(false);
        Assert.Equal(["c", "a", "a1"], root.GetComponentsInChildren<Marker>().Select(m => m.Name));
        Assert.Equal(["c", "b", "a", "a1"], root.GetComponentsInChildren<Marker>(includeInactive: true).Select(m => m.Name));
        Assert.Equal("c", root.GetComponentInChildren<Marker>()!.Name);
        Assert.Null(b.GetComponentInChildren<Marker>());
        Assert.Equal("b", b.GetComponentInChildren<Marker>(includeInactive: true)!.Name);
        // The new object has no Marker, so the upward search goes on to its parent a1.
        var bare = new GameObject("bare", a1.Transform);
        Assert.Same(a1.GetComponent<Marker>(), bare.GetComponentInParent<Marker>());
        Assert.Same(root.Transform, a1.Transform.Root);
        // The path is relative to the searched transform, so it leaves out the name "root".
        Assert.Same(a1.Transform, root.Transform.Find("a/a1"));
        Assert.Null(root.GetComponentInChildren<Other>(includeInactive: true));
    }

    [Fact]
    public void Lookups_in_loaded_scenes_find_components_in_hierarchy_order_and_skip_destroyed_ones()
    {
        var first = new GameObject("first");
        first.AddComponent<Marker>();
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        hidden.AddComponent<Marker>();
        var last = new GameObject("last");
        last.AddComponent<Marker>();

        Assert.Same(first, EngineObject.FindObjectOfType<Marker>()!.GameObject);
        Assert.Equal(2, EngineObject.FindObjectsOfType<Marker>().Count);
        Assert.Equal(3, EngineObject.FindObjectsOfType<Marker>(includeInactive: true).Count);

        Assert.Same(last, GameObject.Find("last"));
        Assert.Null(GameObject.Find("hidden"));

        // Immediate destruction is complete on return, so the very next lookup must already pass
        // over the first object.
        EngineObject.DestroyImmediate(first);
        Assert.Same(last, EngineObject.FindObjectOfType<Marker>()!.GameObject);
        Assert.Null(GameObject.Find("first"));
    }

    [Fact]
    public void A_parent_cannot_become_the_child_of_its_descendant()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(child.Transform));
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(root.Transform));
    }

    [Fact]
    public void Instance_ids_are_unique_and_destroyed_objects_compare_as_missing()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var marker = a.AddComponent<Marker>();
        Assert.NotEqual(a.InstanceId, b.InstanceId);
        Assert.NotEqual(a.InstanceId, marker.InstanceId);
        Assert.True(a != b);

        EngineObject.DestroyImmediate(a);
        // The variable still holds a reference; the overloaded operator is what reports a
        // destroyed object as null. The marker ended with its object.
        Assert.True(a == null);
        Assert.True(marker == null);
        Assert.False(marker);
        // Assert.Null tests the reference itself, so OrNull has to return a real null for a
        // destroyed object.
        Assert.Null(marker.OrNull());
        GameObject? none = null;
        Assert.True(a == none);
    }

    [Fact]
    public void A_rect_transform_takes_the_place_of_the_plain_one_and_keeps_the_hierarchy()
    {
        var root = new GameObject("root");
        var go = new GameObject("ui", root.Transform);
        var child = new GameObject("child", go.Transform);
        // Set before the swap to show that it carries over: X and Y of (3, 4, 0) come back as the
        // anchored position (3, 4).
        go.Transform.LocalPosition = new System.Numerics.Vector3(3f, 4f, 0f);
        var rect = go.AddComponent<RectTransform>();

        // The object, its child and its parent each refer to the transform, so all three links
        // must lead to the new one.
        Assert.Same(rect, go.Transform);
        Assert.Same(rect, child.Transform.Parent);
        Assert.Same(rect, root.Transform.GetChild(0));
        Assert.Equal(new System.Numerics.Vector2(3f, 4f), rect.AnchoredPosition);
        // An object has one transform, so adding another returns the present one, even when the
        // base type is asked for.
        Assert.Same(rect, go.AddComponent<RectTransform>());
        Assert.Same(rect, go.AddComponent<Transform>());
    }
}
