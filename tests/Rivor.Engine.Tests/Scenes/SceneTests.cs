/*
 * Checks how scenes are loaded, stacked, unloaded and made active, and what happens to the objects
 * in them. The constructor registers a builder under each scene name and writes the loaded and
 * unloaded events to a list; a test then loads scenes by name and compares names, roots and
 * events. Loads and unloads are complete when the call returns, except for the asynchronous load,
 * which needs a step. Several tests load a second scene additively first, because the last loaded
 * scene cannot be unloaded.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Scenes;

[Collection(EngineCollection.Name)]
public sealed class SceneTests
{
    private readonly TestLoop m_test = new();
    private readonly List<string> m_events = new();

    public SceneTests()
    {
        // The builders ignore the scene passed to them: an object created while a builder runs
        // lands in the scene being built, even when another one is active.
        SceneManager.RegisterScene("menu", _ => new GameObject("menu root"));
        SceneManager.RegisterScene("game", _ => new GameObject("game root"));
        SceneManager.RegisterScene("settings", _ => new GameObject("settings root"));
        SceneManager.SceneLoaded += (scene, mode) => m_events.Add($"loaded {scene.Name} {mode}");
        SceneManager.SceneUnloaded += scene => m_events.Add($"unloaded {scene.Name}");
    }

    private static string[] Names() => SceneManager.LoadedScenes.Select(s => s.Name).ToArray();

    [Fact]
    public void A_single_load_replaces_every_scene_and_an_additive_one_goes_on_top()
    {
        var menu = SceneManager.LoadScene("menu");
        var menuRoot = menu.RootObjects.Single();
        Assert.Equal("menu root", menuRoot.Name);
        Assert.Same(menu, SceneManager.ActiveScene);

        var settings = SceneManager.LoadScene("settings", LoadSceneMode.Additive);
        Assert.Equal(["menu", "settings"], Names());
        // An additive load leaves the active scene as it was.
        Assert.Same(menu, SceneManager.ActiveScene);
        Assert.Same(settings, settings.RootObjects.Single().Scene);

        SceneManager.UnloadScene(settings);
        Assert.False(settings.IsLoaded);
        Assert.Equal(["menu"], Names());

        SceneManager.LoadScene("game");
        Assert.Equal(["game"], Names());
        Assert.True(menuRoot == null);
        // A single load reports the old scene as unloaded before the new one as loaded. Settings
        // was already gone, so only menu is unloaded here.
        Assert.Equal(["loaded menu Single", "loaded settings Additive", "unloaded settings", "unloaded menu", "loaded game Single"], m_events);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_are_still_found()
    {
        SceneManager.LoadScene("menu");
        var keeper = new GameObject("keeper");
        var child = new GameObject("child", keeper.Transform);
        child.AddComponent<KeptComponent>();
        // The call is made on a component of the child, yet the root above it is what must be
        // kept, together with everything below.
        EngineObject.DontDestroyOnLoad(child.GetComponent<KeptComponent>()!);

        SceneManager.LoadScene("game");
        Assert.True(keeper.IsAlive());
        Assert.Same(SceneManager.DontDestroyOnLoadScene, keeper.Scene);
        Assert.Equal(SceneRegistry.DontDestroyOnLoadName, keeper.Scene.Name);
        // Searches cover the scene of kept objects, although it is not listed among the loaded
        // scenes.
        Assert.NotNull(EngineObject.FindObjectOfType<KeptComponent>());
        Assert.DoesNotContain(SceneManager.DontDestroyOnLoadScene, SceneManager.LoadedScenes);
    }

    [Fact]
    public void The_last_scene_cannot_be_unloaded_and_unknown_scenes_fail_with_their_name()
    {
        var menu = SceneManager.LoadScene("menu");
        // Only menu is loaded, so unloading it would leave no scene at all.
        Assert.Throws<InvalidOperationException>(() => SceneManager.UnloadScene(menu));
        var error = Assert.Throws<KeyNotFoundException>(() => SceneManager.LoadScene("nowhere"));
        Assert.Contains("nowhere", error.Message);
    }

    [Fact]
    public void A_failing_builder_leaves_no_half_built_scene()
    {
        SceneManager.LoadScene("menu");
        SceneManager.RegisterScene("broken", scene =>
        {
            // The builder fails after it has already created an object, so there is a partly
            // filled scene to clear away.
            var half = new GameObject("half");
            throw new InvalidDataException("broken builder");
        });

        // The builder's exception reaches the caller with its own type, and the scenes loaded
        // before remain as they were.
        Assert.Throws<InvalidDataException>(() => SceneManager.LoadScene("broken", LoadSceneMode.Additive));
        Assert.Equal(["menu"], Names());
        Assert.Equal("menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public async Task An_asynchronous_load_happens_at_the_next_update_and_switches_the_active_scene()
    {
        SceneManager.LoadScene("menu");
        var changes = new List<string>();
        SceneManager.ActiveSceneChanged += (from, to) => changes.Add($"{from.Name}->{to.Name}");
        var loading = m_test.Loop.Run(() => SceneManager.LoadSceneAsync("game"));
        // The request alone loads nothing; the scene is built during the step below.
        Assert.False(loading.IsCompleted);

        m_test.Step();
        var game = await loading;
        Assert.Same(game, SceneManager.ActiveScene);
        Assert.Equal(["menu->game"], changes);
    }

    [Fact]
    public void Objects_move_between_scenes_and_new_ones_go_to_the_active_scene()
    {
        var menu = SceneManager.LoadScene("menu");
        var settings = SceneManager.LoadScene("settings", LoadSceneMode.Additive);
        var go = new GameObject("new");
        // Settings was loaded last, but new objects go to the active scene, which is still menu.
        Assert.Same(menu, go.Scene);

        SceneManager.MoveGameObjectToScene(go, settings);
        Assert.Contains(go, settings.RootObjects);
        Assert.DoesNotContain(go, menu.RootObjects);

        SceneManager.SetActiveScene(settings);
        Assert.Same(settings, new GameObject("later").Scene);
        // The child belongs to the scene of its parent, so it cannot be moved to another one by
        // itself; only a root can.
        var child = new GameObject("child", go.Transform);
        Assert.Throws<ArgumentException>(() => SceneManager.MoveGameObjectToScene(child, menu));
    }

    [Fact]
    public void Objects_spawned_by_OnDestroy_into_a_scene_being_unloaded_are_destroyed_with_it()
    {
        SceneManager.RegisterScene("spawning", _ =>
        {
            var go = new GameObject("spawner");
            HookComponent.On(go, "spawner", ("OnDestroy", _ =>
            {
                var effect = new GameObject("effect");
                // Two generations are spawned: the effect appears while the scene is unloading,
                // and its own end creates one more. Clearing the roots once would therefore leave
                // objects behind.
                HookComponent.On(effect, "effect", ("OnDestroy", _ => new GameObject("effect of the effect")));
            }));
        });
        var spawning = SceneManager.LoadScene("spawning");

        // The single load unloads the spawning scene, and none of the late objects may slip into
        // the new one.
        SceneManager.LoadScene("menu");

        Assert.False(spawning.IsLoaded);
        Assert.Equal(0, spawning.RootCount);
        Assert.Null(GameObject.Find("effect"));
        Assert.Null(GameObject.Find("effect of the effect"));
        Assert.NotNull(GameObject.Find("menu root"));
    }

    [Fact]
    public void A_component_awaiting_a_frame_point_when_its_scene_unloads_resumes_and_sees_itself_destroyed()
    {
        var menu = SceneManager.LoadScene("menu");
        // Loaded on top so that menu is not the last scene and can be unloaded below.
        SceneManager.LoadScene("game", LoadSceneMode.Additive);
        var waiting = menu.RootObjects[0].AddComponent<KeptComponent>();
        // Starts as null, so Assert.False also fails if the code after the await never ran.
        bool? aliveAfter = null;
        var task = m_test.Loop.Run(async () =>
        {
            await Frame.EndOfUpdate();
            // The conversion to bool gives false for a destroyed component, although the captured
            // reference is still there.
            aliveAfter = waiting;
            // Moving the transform of a destroyed component must not throw, or the task would
            // fault and the check for success would fail.
            waiting.Transform.LocalPosition += System.Numerics.Vector3.One;
        });

        // The scene goes before the step, so the code after the await finds its component already
        // destroyed; the unload does not cancel the task.
        SceneManager.UnloadScene(menu);
        m_test.Step();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.False(aliveAfter);
    }

    private sealed class KeptComponent : Component
    {
    }
}
