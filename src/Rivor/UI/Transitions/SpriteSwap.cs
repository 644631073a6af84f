using Rivor.Engine.UI;

namespace Rivor;

/// <summary>Shows the state's sprite of a sprite set on one image; normal shows the image's own sprite.</summary>
public class SpriteSwap : SelectableTransitionHandler
{
    public Image? TargetGraphic { get; set; }

    public SpriteState SpriteState { get; set; }

    public override void DoStateTransition(SelectableStateCallback.SelectionState state, bool instant)
    {
        if (TargetGraphic is { IsDestroyed: false } image)
            image.OverrideSprite = SpriteState.SpriteFor((SelectionState)state);
    }

    public override void InstantClearState()
    {
        if (TargetGraphic is { IsDestroyed: false } image)
            image.OverrideSprite = null;
    }
}
