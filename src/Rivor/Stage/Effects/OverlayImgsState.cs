using Rivor.Engine;

namespace Rivor.Game;

/// <summary>The overlay part of a scene state: the colour overlay and the shown images.</summary>
[Serializable]
public class OverlayImgsState : ISaveStateItem
{
    public Color32 OverlayImgColor;
    public OverlayImageState[]? Images;
}
