namespace Rivor.Engine.UI;

/// <summary>
/// The base of controls with a value along an axis (slider, scrollbar): under automatic navigation a move along that
/// axis changes the value instead of leaving the control, so the finders yield no neighbour there.
/// </summary>
public abstract class TrackSelectable : Selectable
{
    /// <summary>0 for horizontal, 1 for vertical.</summary>
    protected abstract int TrackAxis { get; }

    /// <summary>Whether the value grows leftwards or downwards.</summary>
    protected abstract bool TrackReversed { get; }

    /// <summary>Moves the value one step up (+1) or down (-1).</summary>
    protected abstract void StepValue(int sign);

    public override void OnMove(AxisEventData eventData)
    {
        if (!IsActive() || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }

        var sign = TrackReversed ? -1 : 1;
        switch (eventData.MoveDir)
        {
            case MoveDirection.Left when TrackAxis == 0 && FindSelectableOnLeft() is null:
            case MoveDirection.Down when TrackAxis == 1 && FindSelectableOnDown() is null:
                StepValue(-sign);
                break;
            case MoveDirection.Right when TrackAxis == 0 && FindSelectableOnRight() is null:
            case MoveDirection.Up when TrackAxis == 1 && FindSelectableOnUp() is null:
                StepValue(sign);
                break;
            default:
                base.OnMove(eventData);
                break;
        }
    }

    public override Selectable? FindSelectableOnLeft() => AlongOwnAxis(0) ? null : base.FindSelectableOnLeft();

    public override Selectable? FindSelectableOnRight() => AlongOwnAxis(0) ? null : base.FindSelectableOnRight();

    public override Selectable? FindSelectableOnUp() => AlongOwnAxis(1) ? null : base.FindSelectableOnUp();

    public override Selectable? FindSelectableOnDown() => AlongOwnAxis(1) ? null : base.FindSelectableOnDown();

    private bool AlongOwnAxis(int axis) => Navigation.Mode == NavigationMode.Automatic && TrackAxis == axis;
}
