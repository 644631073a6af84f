using System.Numerics;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// The scene objects below the background component: the layers "Current" and "Next" (each with its camera far off
/// to one side, where an instance is moved while the layer draws into its picture), the inactive "Pool", and the
/// "Canvas" in front of the scene camera that shows the layers' pictures during transitions.
/// </summary>
internal sealed record BackgroundSetup(BgLayer Current, BgLayer Next, BgPool Pool, Canvas Canvas)
{
    /// <summary>How far from the scene the layers' cameras look, so the scene camera never sees what they draw.</summary>
    public const float CameraDistance = 10000f;
    public const float CameraDepth = -10f;

    public static BackgroundSetup Build(GameObject owner, IGameSceneRoot root)
    {
        var sceneCamera = (root as GameSceneC)?.MainCamera;
        var canvasObject = new GameObject("Canvas", owner.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = sceneCamera;
        canvasObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var next = Layer(owner, canvasObject, "Next", 2, sceneCamera);
        var current = Layer(owner, canvasObject, "Current", 1, sceneCamera);
        var pool = new GameObject("Pool", owner.Transform).AddComponent<BgPool>();
        next.GameObject.SetActive(false);
        return new BackgroundSetup(current, next, pool, canvas);
    }

    private static BgLayer Layer(GameObject owner, GameObject canvas, string name, int slot, Camera? sceneCamera)
    {
        var layerObject = new GameObject(name, owner.Transform);
        var cameraObject = new GameObject(name + " Camera", layerObject.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(CameraDistance * slot, 0, 0);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Depth = CameraDepth;
        if (sceneCamera is not null)
        {
            camera.OrthographicSize = sceneCamera.OrthographicSize;
            camera.NearClipPlane = sceneCamera.NearClipPlane;
            camera.FarClipPlane = sceneCamera.FarClipPlane;
        }
        var imageObject = new GameObject(name + " Image", canvas.Transform);
        var image = imageObject.AddComponent<RawImage>();
        image.RectTransform.Stretch();
        var group = imageObject.AddComponent<CanvasGroup>();
        var layer = layerObject.AddComponent<BgLayer>();
        layer.Setup(camera, image, group);
        return layer;
    }
}
