namespace Rivor.Engine.UI;

/// <summary>The direction a scrollbar's value grows in.</summary>
public enum ScrollbarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
