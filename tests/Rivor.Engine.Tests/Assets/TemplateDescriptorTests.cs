/*
 * Exercises GameObject templates from two sources, JSON .prefab files in a TempContent folder and
 * delegates in a TemplateRegistry, through an AssetSystem that must be initialized before it can
 * locate them. The tests follow each template from lookup through instantiating or loading to
 * release, and use LoadedCount to see when the system lets go of it. TestLoop supplies the frames
 * in which scene loads and deferred destruction take effect.
 */
using System.Numerics;
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Assets;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the scene manager and the component table are static.
/// </summary>
[Collection(EngineCollection.Name)]
public class TemplateDescriptorTests
{
    private sealed class Marker : Component
    {
        public string Text = "";
    }

    private sealed class WakeCounter : Component
    {
        public int Wakes;

        protected internal override void Awake() => Wakes++;
    }

    /// <summary>
    /// The component table is static, so a static constructor registers the test type once for the
    /// class and not again for every test. The outer delegate reads the JSON properties and returns
    /// a second one that adds the component to a given object, so the text is read before there is
    /// any object to put it on.
    /// </summary>
    static TemplateDescriptorTests()
    {
        TemplateComponentTable.Register("test_marker", (props, _) =>
        {
            var text = props.GetProperty("text").GetString()!;
            return go => go.AddComponent<Marker>().Text = text;
        });
    }

    [Fact]
    public async Task Descriptor_BuildsItsTree_OncePerInstance()
    {
        var loop = new TestLoop();
        using var content = new TempContent().Add("bg/room.prefab", """
            { "name": "room", "position": [1, 2], "components": [ { "type": "test_marker", "text": "hi" } ],
              "children": [ { "name": "lamp", "active": false, "scale": [2, 2] } ] }
            """);
        var system = new AssetSystem(content.Root, new TemplateRegistry());
        await system.InitializeAsync();
        Assert.True(system.Locate("bg/room.prefab", typeof(GameObject), out var locations));

        // Both instances are requested before either is awaited, so the two requests can overlap
        // and must still yield separate objects.
        var first = system.Instantiate(locations[0]);
        var second = system.Instantiate(locations[0]);
        var room = await first;

        Assert.NotSame(room, await second);
        // The two-number position leaves z at 0.
        Assert.Equal(new Vector3(1, 2, 0), room.Transform.LocalPosition);
        Assert.Equal("hi", room.GetComponent<Marker>()!.Text);
        var lamp = room.Transform.Find("lamp")!.GameObject;
        Assert.False(lamp.ActiveSelf);
        Assert.True(room.ActiveSelf);
        first.Release();
        // The released instance is checked only after a step has let its destruction take effect.
        // The template itself stays loaded, with a count of 1, because the second instance still
        // holds it; releasing that one brings the count to 0.
        loop.Step();
        Assert.False(room.IsAlive());
        Assert.Equal(1, system.LoadedCount);
        second.Release();
        Assert.Equal(0, system.LoadedCount);
    }

    [Fact]
    public async Task CodeTemplates_AreListedByTheCatalog_AndWinOverFiles()
    {
        new TestLoop();
        var registry = new TemplateRegistry();
        registry.Register("gui/fader.template", parent => new GameObject("fader", parent));
        // Uses the same address as the file below, so the name of the created object tells which
        // source won.
        registry.Register("bg/room.prefab", parent => new GameObject("from code", parent));
        using var content = new TempContent().Add("bg/room.prefab", """{ "name": "from file" }""");
        var system = new AssetSystem(content.Root, registry);
        await system.InitializeAsync();

        Assert.True(system.Locate("gui/fader.template", typeof(GameObject), out var fader));
        Assert.Equal("fader", (await system.Instantiate(fader[0])).Name);
        Assert.True(system.Locate("bg/room.prefab", typeof(GameObject), out var room));
        Assert.Equal("from code", (await system.Instantiate(room[0])).Name);
    }

    [Fact]
    public async Task TemplateLoadedAsASceneObject_IsADormantPrototype_ThatSceneLoadsDoNotDestroy()
    {
        var loop = new TestLoop();
        var registry = new TemplateRegistry();
        registry.Register("bg/proto.prefab", parent =>
        {
            var go = new GameObject("proto", parent);
            go.AddComponent<WakeCounter>();
            return go;
        });
        using var content = new TempContent();
        var system = new AssetSystem(content.Root, registry);
        await system.InitializeAsync();
        // An empty scene is enough: loading it replaces the current one, which would destroy the
        // prototype if it lived there.
        SceneManager.RegisterScene("prototype_test_next", _ => { });

        var operation = system.Load<GameObject>("bg/proto.prefab");
        var prototype = await operation;
        SceneManager.LoadScene("prototype_test_next");
        loop.Step();

        Assert.True(prototype.IsAlive());
        Assert.False(prototype.ActiveInHierarchy);
        // Awake has not run because the prototype is inactive in the hierarchy, even though its
        // component was added by the template's code.
        Assert.Equal(0, prototype.GetComponent<WakeCounter>()!.Wakes);
        Assert.Same(SceneManager.DontDestroyOnLoadScene, prototype.Scene);
        operation.Release();
        // Releasing the load destroys the prototype at once; no step is needed, unlike for the
        // released instance in the descriptor test.
        Assert.False(prototype.IsAlive());
    }

    /// <summary>
    /// Rows pair a faulty descriptor with a part of the expected message. The last one is cut-off
    /// JSON with an empty fragment, which any message contains, so that row checks only the
    /// exception type and the file.
    /// </summary>
    [Theory]
    [InlineData("""{ "components": [ { "type": "System.Diagnostics.Process" } ] }""", "unknown component type")]
    [InlineData("""{ "components": [ { "text": "no type" } ] }""", "needs a 'type'")]
    [InlineData("""{ "colour": "red" }""", "unknown property 'colour'")]
    [InlineData("""{ "position": [1] }""", "a vector is a list")]
    [InlineData("""{ "children": [ 5 ] }""", "$.children[0]: a template node must be an object")]
    [InlineData("""{ "name": """, "")]
    public async Task BadDescriptors_FailNamingTheFile(string json, string message)
    {
        new TestLoop();
        using var content = new TempContent().Add("bad.prefab", json);
        var system = new AssetSystem(content.Root, new TemplateRegistry());
        await system.InitializeAsync();
        // The address is located despite its bad contents; the fault surfaces only when the
        // template is instantiated.
        Assert.True(system.Locate("bad.prefab", typeof(GameObject), out var locations));

        var operation = system.Instantiate(locations[0]);
        var error = await Assert.ThrowsAsync<AssetLoadException>(() => operation.Task);

        Assert.EndsWith("bad.prefab", error.File);
        Assert.Contains(message, error.Message);
        // A failed operation is released too, and must leave nothing counted as loaded.
        operation.Release();
        Assert.Equal(0, system.LoadedCount);
    }
}
