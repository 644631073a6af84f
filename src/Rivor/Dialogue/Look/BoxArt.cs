using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Rendering;
using Rivor.Engine.UI;

namespace Rivor.Game;

/// <summary>A picture for one part of the dialogue screens: the sprite, its nine-slice border and the tint it is drawn with.</summary>
public sealed record BoxArt(Sprite Sprite, Vector4 Border, Color Tint)
{
    /// <summary>How far the picture reaches out of the rect of its part on each side (its drop shadow).</summary>
    public float Outset { get; init; }

    public void ApplyTo(Image image)
    {
        image.Sprite = Sprite;
        image.Type = Border == Vector4.Zero ? ImageType.Simple : ImageType.Sliced;
        image.Border = Border;
        image.Color = Tint;
        // The picture is stretched over its part; the shadow reaches out of it.
        image.RectTransform.OffsetMin = new Vector2(-Outset);
        image.RectTransform.OffsetMax = new Vector2(Outset);
    }
}
