using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>
/// While the screen shakes, the background's picture reaches past every edge of the view by <see cref="Margin"/>
/// (its own edges mirrored outwards), and no shake moves the camera further than that: the shaken stage always
/// covers the whole screen, with no strip of black at the far edge.
/// </summary>
public static class StageOverscan
{
    /// <summary>How far the picture reaches past each edge, as a part of the view's width and height.</summary>
    public const float Margin = 0.125f;

    /// <summary>Spreads the picture past the view's edges (<paramref name="state"/> true) or puts it back.</summary>
    public static void Cover(RawImage image, bool state)
    {
        var rect = image.RectTransform;
        rect.Stretch();
        if (state)
        {
            rect.AnchorMin = new Vector2(-Margin);
            rect.AnchorMax = new Vector2(1 + Margin);
        }
        image.UvRect = state ? new Rect(-Margin, -Margin, 1 + 2 * Margin, 1 + 2 * Margin) : new Rect(0, 0, 1, 1);
        if (image.Texture is { IsDestroyed: false } texture)
            texture.WrapMode = state ? WrapMode.Mirror : WrapMode.Clamp;
    }

    /// <summary>The shake's strength held within the margin the picture reaches past the view of <paramref name="camera"/>.</summary>
    public static Vector3 Clamp(Vector3 strength, Camera camera)
    {
        var height = camera.OrthographicSize * 2;
        var width = height * camera.Aspect;
        return new Vector3(
            Math.Clamp(strength.X, -width * Margin, width * Margin),
            Math.Clamp(strength.Y, -height * Margin, height * Margin),
            strength.Z);
    }
}
