using System.Numerics;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.UI;

/// <summary>The arithmetic shared by sliders and scrollbars: axis, reversal, and the point of a track under the pointer.</summary>
internal static class SliderTrack
{
    public static int Axis(SliderDirection direction) =>
        direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    public static bool Reversed(SliderDirection direction) =>
        direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>0..1 along the track of <paramref name="area"/> for a world point; null when it cannot be told.</summary>
    public static float? NormalizedAt(RectTransform area, Vector2 worldPoint, int axis, bool reversed, float offset = 0f)
    {
        var local = area.InverseTransformPoint(worldPoint);
        var rect = area.Rect;
        var length = axis == 0 ? rect.Width : rect.Height;
        if (!(length > 0))
            return null;
        var along = (axis == 0 ? local.X - rect.XMin : local.Y - rect.YMin) - offset;
        var value = Math.Clamp(along / length, 0f, 1f);
        return reversed ? 1f - value : value;
    }

    /// <summary>Sets the anchors of a fill or handle along the axis.</summary>
    public static void SetAnchors(RectTransform? rect, int axis, float min, float max)
    {
        if (rect is null || rect.IsDestroyed)
            return;
        var anchorMin = rect.AnchorMin;
        var anchorMax = rect.AnchorMax;
        if (axis == 0)
        {
            anchorMin = new Vector2(min, 0);
            anchorMax = new Vector2(max, 1);
        }
        else
        {
            anchorMin = new Vector2(0, min);
            anchorMax = new Vector2(1, max);
        }

        if (rect.AnchorMin != anchorMin)
            rect.AnchorMin = anchorMin;
        if (rect.AnchorMax != anchorMax)
            rect.AnchorMax = anchorMax;
    }
}
