namespace Rivor.Engine.UI;

/// <summary>A rect mask whose own graphic (the mask's shape) can be hidden while it still clips.</summary>
public class Mask : RectMask2D
{
    public bool ShowMaskGraphic { get; set; } = true;

    internal override bool ShowsOwnGraphic => ShowMaskGraphic;
}
