namespace Rivor.Game;

/// <summary>Keeps "headTransition" off and "currentHead" at <see cref="HeadIndex"/> while a head state runs.</summary>
public sealed class HeadState() : BodyPartState("headTransition", "currentHead")
{
    public int HeadIndex { get; init; }

    protected override int Index => HeadIndex;
}
