namespace Rivor.Game;

/// <summary>Keeps "legsTransition" off and "currentLegs" at <see cref="LegsIndex"/> while a legs state runs.</summary>
public sealed class LegsState() : BodyPartState("legsTransition", "currentLegs")
{
    public int LegsIndex { get; init; }

    protected override int Index => LegsIndex;
}
