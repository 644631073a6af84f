using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// Builds the game scene: the root with the scene's buses and cameras, and one object per component of the scene.
/// Components of later subsystems add their objects here.
/// </summary>
public static class GameSceneTemplate
{
    public const string Address = "game_scene/gamescene.template";

    /// <summary>Over the stage's cameras and their screen effects: the GUI is drawn as the player reads it.</summary>
    public const float UICameraDepth = 10f;

    /// <summary>The objects whose screens make up the in-game GUI, placed on the GUI canvas once the scene is built.</summary>
    public static readonly string[] GUIObjects = ["Input", "GUI", "Log", "Menu", "Notes", "LovePoints", "Credits", "Pause"];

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
        camera.CullingMask = ~(1 << GameSceneC.UILayerId) & ~(1 << GlobalConsts.MenuStageLayerId);
        root.MainCamera = camera;
        root.UICamera = BuildUICamera(camera);
        root.GUICanvas = BuildGUICanvas(rootObject.Transform, root.UICamera);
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
        var sound = rootObject.GetComponentInChildren<SoundC>()!;
        var pause = rootObject.GetComponentInChildren<PauseC>()!;
        sound.CaptionGroup = pause.TrackCaptionGroup;
        sound.CaptionLabel = pause.TrackCaptionLabel;
        root.SavingIcon = SavingIcon.Build(root.GUICanvas.Transform);
        PlaceOnGUICanvas(rootObject.Transform, root.GUICanvas);
        return rootObject;
    }

    // A child of the main camera, so that it follows a shake and the GUI canvas placed in front of it lies in the
    // main camera's view too: a screenshot then finds the GUI where the player saw it.
    private static Camera BuildUICamera(Camera main)
    {
        var camera = new GameObject("UI Camera", main.Transform).AddComponent<Camera>();
        camera.OrthographicSize = main.OrthographicSize;
        camera.ClearFlags = CameraClearFlags.Nothing;
        camera.CullingMask = 1 << GameSceneC.UILayerId;
        camera.Depth = UICameraDepth;
        return camera;
    }

    private static Canvas BuildGUICanvas(Transform parent, Camera uiCamera)
    {
        var go = new GameObject("GUI canvas", parent) { Layer = GameSceneC.UILayerId };
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = uiCamera;
        canvas.SortingLayerName = GUISortingLayer;
        go.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        // The screens nested in it are laid out by it: it keeps them on the visible stage.
        go.AddComponent<StageViewport>();
        return canvas;
    }

    private const string GUISortingLayer = "UI";

    private static Canvas? OuterCanvas(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } outer)
                return outer;
        return null;
    }

    /// <summary>
    /// Moves the GUI's screens onto the GUI canvas: each of their canvases keeps its own sort order among the others,
    /// fills the GUI canvas and is drawn by the UI camera (or, in a screenshot, by the main camera over the stage).
    /// </summary>
    private static void PlaceOnGUICanvas(Transform root, Canvas gui)
    {
        foreach (var name in GUIObjects)
            root.Find(name)?.SetParent(gui.Transform, worldPositionStays: false);
        foreach (var canvas in gui.GameObject.GetComponentsInChildren<Canvas>(includeInactive: true))
        {
            if (canvas == gui || OuterCanvas(canvas) != gui)
                continue;
            for (var t = canvas.Transform.Parent; t is not null && t != gui.Transform; t = t.Parent)
            {
                if (t is RectTransform)
                    continue;
                var rect = t.GameObject.AddComponent<RectTransform>();
                rect.Stretch();
                t = rect;
            }
            canvas.OverrideSorting = true;
            canvas.SortingLayerName = GUISortingLayer;
            canvas.GameObject.Layer = GameSceneC.UILayerId;
            canvas.RectTransform.Stretch();
            canvas.Transform.LocalScale = System.Numerics.Vector3.One;
            canvas.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
    }

    private static void Add<T>(GameObject root, string name) where T : Component, new() =>
        new GameObject(name, root.Transform).AddComponent<T>();
}
