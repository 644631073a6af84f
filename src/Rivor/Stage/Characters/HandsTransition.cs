namespace Rivor.Game;

/// <summary>Keeps "handsTransition" on and "currentHands" at -1 while a hands transition state runs, and fires its triggers once.</summary>
public sealed class HandsTransition() : BodyPartTransition("handsTransition", "currentHands");
