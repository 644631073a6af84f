using Rivor.Engine.UI;

namespace Rivor;

/// <summary>Tints a list of graphics by the state of a control, fading on unscaled time unless the change is instant.</summary>
public class ColorTint : SelectableTransitionHandler
{
    private ColorBlock m_colors = ColorBlock.DefaultColorBlock;

    /// <summary>Graphics to tint; null entries are skipped, and no list means nothing happens.</summary>
    public List<Graphic?>? TargetGraphic { get; set; }

    public ColorBlock Colors
    {
        get => m_colors;
        set
        {
            if (SetPropertyUtility.SetStruct(ref m_colors, value))
                DoStateTransition(CurrentSelectionState, false);
        }
    }

    /// <summary>Shows the current state again, at once.</summary>
    public void FocreUpdate() => DoStateTransition(CurrentSelectionState, true);

    public override void DoStateTransition(SelectableStateCallback.SelectionState state, bool instant)
    {
        if (TargetGraphic is null)
            return;
        TransitionColors.Apply(TargetGraphic, m_colors, state, instant);
    }

    public override void InstantClearState()
    {
        if (TargetGraphic is null)
            return;
        TransitionColors.Clear(TargetGraphic);
    }
}
