/*
 * Loads a small character (prefab, layered model, texture, animator controller and clip) from a
 * content folder through the asset system. Both tests share one path: lay out the content,
 * initialize the system, locate the prefab, instantiate it and await the operation's task. The
 * first test then steps the loop and checks the built components. The second swaps in a broken
 * file and checks the error text. Both release the operation at the end.
 */
using Rivor.Engine.Animation;
using Rivor.Engine.Assets;
using Rivor.Engine.Models;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Assets;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Models;

/// <summary>Model templates loaded through the asset system: a good one builds the model and its animator; broken files are refused naming the file.</summary>
[Collection(EngineCollection.Name)]
public sealed class ModelTemplateTests
{
    private const string Template = """
        { "components": [ { "type": "layeredModel", "model": "chars/a/a.model", "layer": "Characters", "order": 7 },
                          { "type": "animator", "controller": "chars/a/a.controller" } ] }
        """;

    private const string Model = """{ "textures": { "t": "t.png" }, "parameters": [ { "id": "Mouth" } ], "parts": [ { "id": "face", "texture": "t" } ] }""";

    /// <summary>
    /// The clip is addressed from the content root, while the model names its texture relative to
    /// its own folder, so "t.png" is found at chars/a/t.png.
    /// </summary>
    private const string Controller = """{ "layers": [ { "name": "emotions", "states": [ { "name": "smile", "clip": "chars/a/smile.anim" } ] } ] }""";

    private static byte[] Png() => new Texture2D(2, 2).EncodeToPng();

    /// <summary>
    /// The defaults form a complete, loadable character. The clip's single key sets Mouth to 1 at
    /// time 0.
    /// </summary>
    private static TempContent Content(string model = Model, string controller = Controller, string clip = """{ "curves": [ { "property": "Mouth", "keys": [[0, 1]] } ] }""") =>
        new TempContent().Add("chars/a/model.prefab", Template).Add("chars/a/a.model", model).Add("chars/a/t.png", Png())
            .Add("chars/a/a.controller", controller).Add("chars/a/smile.anim", clip);

    [Fact]
    public async Task A_model_template_builds_the_model_its_renderer_and_its_animator()
    {
        var loop = new TestLoop();
        using var content = Content();
        var system = new AssetSystem(content.Root, new TemplateRegistry());
        await system.InitializeAsync();
        Assert.True(system.Locate("chars/a/model.prefab", typeof(GameObject), out var locations));
        var operation = system.Instantiate(locations[0]);
        var character = await operation.Task;
        // The animator needs a frame to apply its state. After this one step the clip has written
        // 1 into Mouth.
        loop.Step();
        Assert.Equal(7, character.GetComponent<ModelRenderController>()!.SortingOrder);
        Assert.Equal("Characters", character.GetComponent<ModelRenderController>()!.SortingLayerName);
        Assert.Equal(1, character.GetComponent<LayeredModel>()!.FindParameter("Mouth")!.Value);
        Assert.True(character.GetComponent<Animator>()!.IsInitialized);
        operation.Release();
    }

    /// <summary>
    /// The cases in turn: a model whose array and object are never closed, a texture that does not
    /// exist, a clip address that does not exist, and key times that fall from 1 to 0.
    /// </summary>
    [Theory]
    [InlineData("chars/a/a.model", "{ \"parts\": [ { \"id\": \"face\", \"texture\": \"t\" } ", "chars/a/a.model: line")]
    [InlineData("chars/a/a.model", "{ \"textures\": { \"t\": \"gone.png\" } }", "texture 't' (chars/a/gone.png) cannot be loaded")]
    [InlineData("chars/a/a.controller", "{ \"layers\": [ { \"name\": \"a\", \"states\": [ { \"name\": \"x\", \"clip\": \"chars/a/none.anim\" } ] } ] }", "none.anim")]
    [InlineData("chars/a/smile.anim", "{ \"curves\": [ { \"property\": \"Mouth\", \"keys\": [[1, 0], [0, 1]] } ] }", "chars/a/smile.anim: curve 0 ('Mouth'): Key times must go up")]
    public async Task Broken_character_files_fail_the_template_with_the_file_named(string file, string text, string expected)
    {
        new TestLoop();
        using var content = Content();
        // This address is already filled by Content(), so the broken text takes the place of the
        // good one and the other files stay valid.
        content.Add(file, text);
        var system = new AssetSystem(content.Root, new TemplateRegistry());
        await system.InitializeAsync();
        Assert.True(system.Locate("chars/a/model.prefab", typeof(GameObject), out var locations));
        var operation = system.Instantiate(locations[0]);
        // The failure arrives through the task, not from Instantiate. The whole ToString is
        // searched, so text carried by an inner exception counts too.
        var error = await Assert.ThrowsAsync<AssetLoadException>(() => operation.Task);
        Assert.Contains(expected, error.ToString());
        operation.Release();
        // A failed load still has to be released, and afterwards nothing it loaded on the way may
        // stay counted.
        Assert.Equal(0, system.LoadedCount);
    }
}
