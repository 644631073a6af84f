using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>
/// Builds the game scene: the root with the scene's buses and cameras, and one object per component of the scene.
/// Components of later subsystems add their objects here.
/// </summary>
public static class GameSceneTemplate
{
    public const string Address = "game_scene/gamescene.template";

    /// <summary>Registers the builder under <see cref="Address"/>; a template already registered there stays.</summary>
    public static void Register()
    {
        if (!TemplateRegistry.Shared.Contains(Address))
            TemplateRegistry.Shared.Register(Address, Build);
    }

    public static GameObject Build(Transform? parent) => Build(parent, null);

    /// <summary>Builds the scene; <paramref name="configure"/> sees the root before any component of the scene starts.</summary>
    public static GameObject Build(Transform? parent, Action<GameSceneC>? configure)
    {
        var rootObject = new GameObject("GameScene", parent);
        var root = rootObject.AddComponent<GameSceneC>();
        var camera = new GameObject("Main Camera", rootObject.Transform).AddComponent<Camera>();
        // The stage's world: the reference view's half height in units, seen from in front of the characters' plane.
        camera.OrthographicSize = GlobalConsts.RefOrthographicSize;
        camera.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
        root.MainCamera = camera;
        root.SaveWarning = SaveWarningTemplate.Build(rootObject.Transform);
        configure?.Invoke(root);
        Add<GameStatesC>(rootObject, "States");
        Add<GameHelpers>(rootObject, "Helpers");
        Add<GameSpeedC>(rootObject, "GameSpeed");
        Add<SkipC>(rootObject, "Skip");
        Add<PauseC>(rootObject, "Pause");
        Add<InputC>(rootObject, "Input");
        Add<ScenarioC>(rootObject, "Scenario");
        Add<SoundC>(rootObject, "Sound");
        Add<BackgroundC>(rootObject, "Background");
        Add<ScreenC>(rootObject, "Screen");
        Add<CharactersC>(rootObject, "Characters");
        Add<ParticlesC>(rootObject, "Particles");
        Add<OverlayImgsC>(rootObject, "OverlayImgs");
        Add<BackdropC>(rootObject, "Backdrop");
        Add<Effector>(rootObject, "PostEffects");
        Add<VHSC>(rootObject, "VHS");
        Add<TextboxC>(rootObject, "Textbox");
        Add<ChoicesC>(rootObject, "Choices");
        Add<GUIC>(rootObject, "GUI");
        GUIC.Gather(rootObject, "Textbox", "Choices");
        Add<LogC>(rootObject, "Log");
        Add<MenuC>(rootObject, "Menu");
        Add<NotesC>(rootObject, "Notes");
        Add<LovePointsC>(rootObject, "LovePoints");
        Add<CreditsC>(rootObject, "Credits");
        Add<AutosaveC>(rootObject, "Autosave");
        Add<LocalizationC>(rootObject, "Localization");
        return rootObject;
    }

    private static void Add<T>(GameObject root, string name) where T : Component, new() =>
        new GameObject(name, root.Transform).AddComponent<T>();
}
