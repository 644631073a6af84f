/*
 * Covers the singleton base classes: those that find or make their component on first read, those
 * spawned from a template, those that register an object placed in a scene, and plain objects
 * without a component. Tests read Instance, destroy the object behind it and read again, to see
 * when a new one is made. No singleton type is used by more than one test, so an instance or
 * static counter left by one cannot disturb another. Templates are registered in the shared
 * registry under a path of their own, for the same reason.
 */
using Rivor.Engine.Scenes;

namespace Rivor.Tests.Messaging;

public sealed class PlainManager : ComponentSingleton<PlainManager> { }

public sealed class FoundManager : ComponentSingleton<FoundManager> { }

[Template("tests/singletons/templated", containsComponent: true)]
public sealed class TemplatedManager : ComponentSingleton<TemplatedManager> { }

[Template("tests/singletons/missing")]
public sealed class MissingTemplateManager : ComponentSingleton<MissingTemplateManager> { }

[Template("tests/singletons/fader", containsComponent: true)]
public sealed class Fader : CatalogComponentSingleton<Fader> { }

public sealed class QuittingManager : ComponentSingleton<QuittingManager> { }

public sealed class QuittingSpawned : SpawnedComponentSingleton<QuittingSpawned> { }

[Template("tests/singletons/quitting-fader", containsComponent: true)]
public sealed class QuittingFader : CatalogComponentSingleton<QuittingFader> { }

/// <summary>
/// Has no Template attribute on purpose: spawning it must fail.
/// </summary>
public sealed class UntemplatedFader : CatalogComponentSingleton<UntemplatedFader> { }

public sealed class StageRoot : SceneComponentSingleton<StageRoot> { }

public sealed class Spawned : SpawnedComponentSingleton<Spawned> { }

public sealed class Counter : Singleton<Counter>
{
    public static int Spawns;
    /// <summary>
    /// Private, so outside code cannot make a second instance; the base class has to create it
    /// through the non-public constructor.
    /// </summary>
    private Counter() { }
    protected override void OnSpawn() => Spawns++;
}

public sealed class Hook : SingletonDisposable<Hook>
{
    public static int Spawns;
    public static int Disposals;
    private Hook() { }
    protected override void OnSpawn() => Spawns++;
    protected override void OnDispose() => Disposals++;
}

[Collection(FrameLoopCollection.Name)]
public class SingletonTests
{
    private readonly TestFrames m_frames = new();

    [Fact]
    public void Without_object_or_template_an_empty_named_object_is_made()
    {
        var instance = PlainManager.Instance!;
        // An object made by the singleton itself is named after the full type name, whereas one
        // found in the scene keeps its own name, as the next test shows.
        Assert.Equal("(singleton) " + typeof(PlainManager).FullName, instance.GameObject.Name);
        Assert.Same(instance, PlainManager.Instance);
        Assert.Single(instance.GameObject.GetComponents<PlainManager>());
    }

    [Fact]
    public void An_object_in_the_scene_is_found_and_is_made_again_after_its_scene_object_goes()
    {
        var placed = new GameObject("placed").AddComponent<FoundManager>();
        Assert.Same(placed, FoundManager.Instance);
        Assert.Equal("placed", placed.GameObject.Name);

        EngineObject.DestroyImmediate(placed.GameObject);
        // A destroyed instance no longer counts as present, so the next read makes another. This
        // holds for an object that was placed in the scene; one the singleton made itself is not
        // replaced, as the test about kept objects shows.
        Assert.False(FoundManager.HasInstance);
        var remade = FoundManager.Instance;
        Assert.NotNull(remade);
        Assert.NotSame(placed, remade);
    }

    [Fact]
    public void A_template_that_lacks_the_component_gets_it_added()
    {
        // The template yields a bare object although the attribute declares containsComponent:
        // true, so the singleton must add the component and also rename the object.
        TemplateRegistry.Shared.Register("tests/singletons/templated", parent => new GameObject("from template", parent));
        var instance = TemplatedManager.Instance!;
        Assert.NotNull(instance);
        Assert.Equal("(singleton) " + typeof(TemplatedManager).FullName, instance.GameObject.Name);
    }

    [Fact]
    public void A_missing_template_fails_and_the_next_read_tries_again()
    {
        var ex = Assert.Throws<ArgumentException>(() => MissingTemplateManager.Instance);
        Assert.Equal($"Template resource for {typeof(MissingTemplateManager).FullName} instance not found in \"tests/singletons/missing\"", ex.Message);
        // Registered only after the failure. The next read succeeds, which shows that the failed
        // attempt was not remembered.
        TemplateRegistry.Shared.Register("tests/singletons/missing", parent => new GameObject("late", parent));
        Assert.NotNull(MissingTemplateManager.Instance);
    }

    [Fact]
    public async Task Concurrent_catalog_spawns_make_one_instance()
    {
        int builds = 0;
        TemplateRegistry.Shared.Register("tests/singletons/fader", parent =>
        {
            builds++;
            var go = new GameObject("fader", parent);
            go.AddComponent<Fader>();
            return go;
        });
        // Reading Instance does not spawn a catalog singleton; that takes a call to SpawnInstance.
        Assert.Null(Fader.Instance);
        // The second call comes before the first is awaited, so it must share that spawn; the
        // builder counts its runs and has to end at 1.
        await Task.WhenAll(Fader.SpawnInstance(), Fader.SpawnInstance());
        Assert.Equal(1, builds);
        Assert.True(Fader.HasInstance);
    }

    [Fact]
    public void Scene_singleton_registers_itself_and_a_failed_search_hides_nothing()
    {
        // A scene singleton is not made on demand: the read gives null, and this miss must not
        // keep the component added next from becoming the instance.
        Assert.Null(StageRoot.Instance);
        var root = new GameObject("stage").AddComponent<StageRoot>();
        Assert.Same(root, StageRoot.Instance);
        EngineObject.DestroyImmediate(root.GameObject);
        Assert.False(StageRoot.HasIntance);
    }

    [Fact]
    public void Spawned_singleton_first_one_wins()
    {
        var first = new GameObject("a").AddComponent<Spawned>();
        var second = new GameObject("b").AddComponent<Spawned>();
        Assert.Same(first, Spawned.Instance);
        // The later object does not replace the first as instance, but it is not destroyed at once
        // either: its game object can still be read.
        Assert.Equal("b", second.GameObject.Name);
    }

    [Fact]
    public void Plain_singletons()
    {
        var counter = Counter.Instance;
        Assert.Same(counter, Counter.Instance);
        Assert.Equal(1, Counter.Spawns);

        var hook = Hook.Instance;
        Assert.True(Hook.InstanceExists);
        Hook.DisposeInstance();
        // The second call finds nothing to dispose, so OnDispose ran once. The read further down
        // then builds a new object, which brings Spawns to 2.
        Hook.DisposeInstance();
        Assert.Equal(1, Hook.Disposals);
        Assert.NotSame(hook, Hook.Instance);
        Assert.Equal(2, Hook.Spawns);
    }

    [Fact]
    public async Task Once_the_object_a_singleton_keeps_is_destroyed_no_read_makes_another()
    {
        // The engine destroys kept objects only when the application quits.
        var made = QuittingManager.Instance!;
        EngineObject.DestroyImmediate(made.GameObject);
        Assert.Null(QuittingManager.Instance);
        // Searches the scene as well, since a null Instance alone would not show that no
        // replacement was made.
        Assert.Null(EngineObject.FindObjectOfType<QuittingManager>());

        var spawned = new GameObject("spawned").AddComponent<QuittingSpawned>();
        Assert.Same(spawned, QuittingSpawned.Instance);
        EngineObject.DestroyImmediate(spawned.GameObject);
        // Created after the first was destroyed, this one must not take its place: Instance stays
        // null although a live component exists.
        var late = new GameObject("late").AddComponent<QuittingSpawned>();
        Assert.Null(QuittingSpawned.Instance);
        EngineObject.DestroyImmediate(late.GameObject);

        int builds = 0;
        TemplateRegistry.Shared.Register("tests/singletons/quitting-fader", parent =>
        {
            builds++;
            return new GameObject("quitting fader", parent);
        });
        await QuittingFader.SpawnInstance();
        EngineObject.DestroyImmediate(QuittingFader.Instance!.GameObject);
        // Completes without an error but does not run the builder again, so builds stays at 1 and
        // Instance stays null.
        await QuittingFader.SpawnInstance();
        Assert.Equal(1, builds);
        Assert.Null(QuittingFader.Instance);
    }

    [Fact]
    public async Task A_catalog_singleton_without_a_template_names_the_missing_attribute()
    {
        var ex = await Assert.ThrowsAsync<ArgumentNullException>(UntemplatedFader.SpawnInstance);
        // The parameter name carries the attribute's type name, so the error tells which
        // declaration the class lacks.
        Assert.Equal(nameof(TemplateAttribute), ex.ParamName);
        Assert.False(UntemplatedFader.HasInstance);
    }
}
