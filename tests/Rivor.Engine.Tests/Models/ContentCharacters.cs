/*
 * Builds characters from the content files on disk, so that tests can use the real models. Build
 * joins the pieces: Model reads a definition with its textures, Controller reads an animator
 * controller with its clips, and both get their bytes through Read, which resolves addresses under
 * the lazily found content folder. The static constructor registers the behaviour words before a
 * controller is read.
 */
using Rivor.Engine.Animation;
using Rivor.Engine.Models;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Tests.Models;

/// <summary>The built-in cast read straight from the repository's content folder, as the engine alone can build them.</summary>
internal static class ContentCharacters
{
    /// <summary>
    /// The three names are folder names: ("mira", "casual", "raincoat") leads to
    /// models/mira/casual/raincoat/raincoat.model. A new entry needs those files on disk.
    /// </summary>
    public static readonly (string Char, string Model, string Skin)[] Skins =
    [
        ("mira", "casual", "plain"), ("mira", "casual", "raincoat"), ("mira", "uniform", "plain"),
        ("ren", "coat", "grey"), ("ren", "coat", "wet"), ("ren", "shirt", "white"),
    ];

    /// <summary>
    /// Walks up from the test's output folder. Testing for the characters subfolder passes over a
    /// nearer folder that is merely called content.
    /// </summary>
    private static readonly Lazy<string> s_root = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "game_scene", "characters")))
                return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The repository's content folder was not found above " + AppContext.BaseDirectory);
    });

    static ContentCharacters()
    {
        // The game's body-part behaviours live in the game; here they only need to exist.
        foreach (var word in new[] { "handsState", "headState", "legsState", "handsTransition", "headTransition", "legsTransition" })
            if (!StateMachineBehaviourTable.Contains(word))
                StateMachineBehaviourTable.Register(word, _ => new NoBehaviour());
    }

    public static ModelDefinition Model(string character, string model, string skin)
    {
        var address = $"game_scene/characters/models/{character}/{model}/{skin}/{skin}.model";
        return ModelReader.Read(Read(address), address, a => Texture2D.FromBytes(Read(a), Path.GetFileNameWithoutExtension(a)));
    }

    /// <summary>
    /// The controller belongs to the model, not the skin: plain and raincoat both use
    /// casual/casual.controller.
    /// </summary>
    public static AnimatorController Controller(string character, string model)
    {
        var address = $"game_scene/characters/models/{character}/{model}/{model}.controller";
        return AnimatorControllerReader.Read(Read(address), address, model,
            clip => AnimationClipReader.Read(Read(clip), clip, Path.GetFileNameWithoutExtension(clip)));
    }

    /// <summary>A model with its animator on a new object.</summary>
    public static (LayeredModel Model, Animator Animator) Build(string character, string model, string skin)
    {
        var go = new GameObject(skin);
        // Inactive until the animator has its controller, so the object is not activated half
        // built.
        go.SetActive(false);
        var built = ModelBuilder.Build(go, Model(character, model, skin));
        var animator = go.AddComponent<Animator>();
        animator.Controller = Controller(character, model);
        go.SetActive(true);
        return (built, animator);
    }

    private static byte[] Read(string address) => File.ReadAllBytes(Path.Combine(s_root.Value, address));

    private sealed class NoBehaviour : StateMachineBehaviour
    {
    }
}
