using System.Numerics;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;

namespace Rivor.Tests.UI;

/// <summary>A camera of the test's own that the swipes are measured with; the rigs' canvases have none.</summary>
internal sealed class SwipeCamera : IDisposable
{
    private readonly GameObject m_object = new("swipe camera");

    public SwipeCamera(SwipeDetectorUI swipes)
    {
        Camera = m_object.AddComponent<Camera>();
        swipes.m_targetCamera = Camera;
        Swipes = swipes;
    }

    public Camera Camera { get; }

    public SwipeDetectorUI Swipes { get; }

    /// <summary>A swipe from one side of the cells to the other, in screen pixels.</summary>
    public void Swipe(SwipeDirecton direction)
    {
        var rect = Swipes.GameObject.RectTransform!;
        float reach = rect.Rect.Width / 4;
        float sign = direction == SwipeDirecton.Left ? -1 : 1;
        Vector2 At(float x)
        {
            var screen = Camera.WorldToScreenPoint(rect.TransformPoint(new Vector3(x, 0, 0)));
            return new Vector2(screen.X, screen.Y);
        }
        Swipes.HandleSwipe(direction, At(-sign * reach), At(sign * reach));
    }

    public void Dispose() => EngineObject.DestroyImmediate(m_object);
}
