using System.Numerics;
using Rivor.Engine.Backend;

namespace Rivor.Engine.Rendering;

public sealed partial class Camera
{
    /// <summary>Size in pixels of what the camera draws into: its target texture, or the screen.</summary>
    public Vector2 TargetSize
    {
        get
        {
            if (TargetTexture is { } target && !target.IsDestroyed)
                return new Vector2(target.Width, target.Height);
            return SceneRenderer.ScreenSizeOf(GameObject.World);
        }
    }

    /// <summary>The camera's rectangle on its target in pixels, from the bottom-left.</summary>
    public Rect PixelRect
    {
        get
        {
            var size = TargetSize;
            var x0 = Math.Clamp(m_rect.X, 0f, 1f) * size.X;
            var y0 = Math.Clamp(m_rect.Y, 0f, 1f) * size.Y;
            var x1 = Math.Clamp(m_rect.X + m_rect.Width, 0f, 1f) * size.X;
            var y1 = Math.Clamp(m_rect.Y + m_rect.Height, 0f, 1f) * size.Y;
            return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the camera's rectangle.</summary>
    public float Aspect
    {
        get
        {
            var rect = PixelRect;
            return rect.Height > 0 ? rect.Width / rect.Height : 1f;
        }
    }

    /// <summary>The world rectangle the camera shows.</summary>
    public (Vector2 Min, Vector2 Max) ViewRect
    {
        get
        {
            var position = Transform.Position;
            var half = new Vector2(OrthographicSize * Aspect, OrthographicSize);
            var centre = new Vector2(position.X, position.Y);
            return (centre - half, centre + half);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var (min, max) = ViewRect;
        var size = max - min;
        return new Vector3(
            size.X != 0 ? (world.X - min.X) / size.X : 0,
            size.Y != 0 ? (world.Y - min.Y) / size.Y : 0,
            world.Z - Transform.Position.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (min, max) = ViewRect;
        return new Vector3(min.X + viewport.X * (max.X - min.X), min.Y + viewport.Y * (max.Y - min.Y), Transform.Position.Z + viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var rect = PixelRect;
        return new Vector3(
            rect.Width != 0 ? (screen.X - rect.X) / rect.Width : 0,
            rect.Height != 0 ? (screen.Y - rect.Y) / rect.Height : 0,
            screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var rect = PixelRect;
        return new Vector3(rect.X + viewport.X * rect.Width, rect.Y + viewport.Y * rect.Height, viewport.Z);
    }

    /// <summary>The world point under a screen point; its z is the camera's z plus the screen point's z.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The screen point of a world point; its z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>Whether the camera draws the object layer.</summary>
    public bool SeesLayer(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>Whether a depth in front of the camera lies between the near and far planes.</summary>
    public bool SeesDepth(float z)
    {
        var distance = z - Transform.Position.Z;
        return distance >= NearClipPlane && distance <= FarClipPlane;
    }

    internal PixelRect GetViewport(int targetWidth, int targetHeight)
    {
        var x0 = (int)MathF.Round(Math.Clamp(m_rect.X, 0f, 1f) * targetWidth);
        var y0 = (int)MathF.Round(Math.Clamp(m_rect.Y, 0f, 1f) * targetHeight);
        var x1 = (int)MathF.Round(Math.Clamp(m_rect.X + m_rect.Width, 0f, 1f) * targetWidth);
        var y1 = (int)MathF.Round(Math.Clamp(m_rect.Y + m_rect.Height, 0f, 1f) * targetHeight);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
