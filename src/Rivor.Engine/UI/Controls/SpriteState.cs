using Rivor.Engine.Rendering;

namespace Rivor.Engine.UI;

/// <summary>The sprites a sprite-swap control shows per state; normal shows the image's own sprite.</summary>
public record struct SpriteState
{
    public Sprite? HighlightedSprite { get; set; }

    public Sprite? PressedSprite { get; set; }

    public Sprite? SelectedSprite { get; set; }

    public Sprite? DisabledSprite { get; set; }

    /// <summary>The state's sprite; none for normal and unknown states.</summary>
    public readonly Sprite? SpriteFor(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedSprite,
        SelectionState.Pressed => PressedSprite,
        SelectionState.Selected => SelectedSprite,
        SelectionState.Disabled => DisabledSprite,
        _ => null,
    };
}
