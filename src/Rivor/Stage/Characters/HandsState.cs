namespace Rivor.Game;

/// <summary>Keeps "handsTransition" off and "currentHands" at <see cref="HandIndex"/> while a hands state runs.</summary>
public sealed class HandsState() : BodyPartState("handsTransition", "currentHands")
{
    public int HandIndex { get; init; }

    protected override int Index => HandIndex;
}
