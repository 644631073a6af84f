using System.Numerics;
using System.Runtime.CompilerServices;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +z: it draws the renderers of the layers in <see cref="CullingMask"/> whose
/// depth in front of it lies between <see cref="NearClipPlane"/> and <see cref="FarClipPlane"/>, into
/// <see cref="TargetTexture"/> or the screen. Enabled cameras draw every frame in ascending <see cref="Depth"/>.
/// Screen points are pixels from the bottom-left of the screen; viewport points are 0..1 of the camera's rectangle.
/// </summary>
public sealed partial class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private static readonly ConditionalWeakTable<FrameLoop, List<Camera>> s_enabled = new();

    private Rect m_rect = new(0, 0, 1, 1);
    private int m_registration;

    /// <summary>Half the height of the view in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Drawing order among cameras: lower first.</summary>
    public float Depth { get; set; } = -1f;

    /// <summary>Where the camera draws; null is the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Kept for callers that ask for it; every camera already draws straight into its target.</summary>
    public bool ForceIntoRenderTexture { get; set; }

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The part of the target drawn to, normalised (0,0,1,1 is all of it).</summary>
    public Rect Rect
    {
        get => m_rect;
        set => m_rect = value;
    }

    /// <summary>The enabled cameras of the current loop, in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras => EnabledCameras(FrameLoop.Current);

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var camera in EnabledCameras(FrameLoop.Current))
                if (camera.GameObject.Tag == MainCameraTag)
                    return camera;
            return null;
        }
    }

    /// <summary>Draws this camera once, now, into its target (also when the camera is disabled).</summary>
    public void Render() => SceneRenderer.For(GameObject.World)?.RenderCamera(this);

    protected internal override void OnEnable()
    {
        var list = s_enabled.GetOrCreateValue(GameObject.World);
        if (!list.Contains(this))
        {
            m_registration = list.Count == 0 ? 0 : list.Max(c => c.m_registration) + 1;
            list.Add(this);
        }
    }

    protected internal override void OnDisable()
    {
        if (s_enabled.TryGetValue(GameObject.World, out var list))
            list.Remove(this);
    }

    /// <summary>Enabled cameras of a loop sorted by depth, then by when they were enabled.</summary>
    internal static List<Camera> EnabledCameras(FrameLoop loop)
    {
        var list = s_enabled.GetOrCreateValue(loop);
        SortByDepth(list);
        return list;
    }

    private static void SortByDepth(List<Camera> cameras)
    {
        // Insertion sort: stable, allocation-free and the list is nearly always sorted already.
        for (var i = 1; i < cameras.Count; i++)
        {
            var item = cameras[i];
            var j = i - 1;
            while (j >= 0 && Compare(cameras[j], item) > 0)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }

            cameras[j + 1] = item;
        }
    }

    private static int Compare(Camera a, Camera b)
    {
        var byDepth = a.Depth.CompareTo(b.Depth);
        return byDepth != 0 ? byDepth : a.m_registration.CompareTo(b.m_registration);
    }
}
