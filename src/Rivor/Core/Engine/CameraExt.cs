using System.Numerics;
using Rivor.Engine.Platform;
using Rivor.Engine.Rendering;

namespace Rivor;

public static class CameraExt
{
    /// <summary>A new texture with what the camera shows, rendered once at the given size (the screen's by default).</summary>
    public static Texture2D CreateScreenshot(this Camera camera, int? targetWidth = null, int? targetHeight = null)
    {
        int width = targetWidth ?? Screen.Width;
        int height = targetHeight ?? Screen.Height;
        var target = RenderTexture.GetTemporary(width, height, 24);
        var own = camera.TargetTexture;
        try
        {
            camera.TargetTexture = target;
            camera.Render();
            return target.ToTexture2D();
        }
        finally
        {
            camera.TargetTexture = own;
            RenderTexture.ReleaseTemporary(target);
        }
    }

    /// <summary>Whether the screen point falls outside the camera's viewport.</summary>
    public static bool PositionOffCameraBounds(this Camera camera, Vector3 screenPoint)
    {
        var viewport = camera.ScreenToViewportPoint(screenPoint with { Z = camera.NearClipPlane });
        return viewport.X < 0f || viewport.X > 1f || viewport.Y < 0f || viewport.Y > 1f;
    }

    /// <summary>Width and height of the camera's view in world units.</summary>
    public static Vector2 GetWorldSpaceSize(this Camera targetCamera)
    {
        var (min, max) = targetCamera.ViewRect;
        return max - min;
    }

    /// <summary>A box on the camera's position as large as its view (by the camera's own aspect, so it also fits cameras drawing into textures).</summary>
    public static Bounds GetBounds(this Camera targetCamera)
    {
        float size = targetCamera.OrthographicSize;
        return new Bounds(targetCamera.Transform.Position, new Vector3(targetCamera.Aspect * size, size, 0f) * 2f);
    }

    /// <summary>Sets or clears the bit of layer <paramref name="layerId"/> (modulo 32) in the culling mask.</summary>
    public static Camera SwitchCullingMask(this Camera camera, int layerId, bool state)
    {
        int bit = 1 << (((layerId % 32) + 32) % 32);
        camera.CullingMask = state ? camera.CullingMask | bit : camera.CullingMask & ~bit;
        return camera;
    }

    /// <summary>The same for a named layer; an unknown name is warned about and changes nothing.</summary>
    public static Camera SwitchCullingMask(this Camera camera, string layerName, bool state)
    {
        int layer = LayerMask.NameToLayer(layerName);
        if (layer < 0)
        {
            Log.Warning($"Unable to find layer \"{layerName}\"");
            return camera;
        }
        return camera.SwitchCullingMask(layer, state);
    }

    /// <summary>The share of the camera's view that a world-space size covers, in whole pixels rounded up.</summary>
    public static (int Width, int Height) GetSizeInPixels(this Camera camera, Vector2 boundsSize)
    {
        float ortho = camera.OrthographicSize;
        int width = (int)MathF.Ceiling(boundsSize.X / (2f * ortho * camera.Aspect) * camera.PixelWidth);
        int height = (int)MathF.Ceiling(boundsSize.Y / (2f * ortho) * camera.PixelHeight);
        return (width, height);
    }
}
