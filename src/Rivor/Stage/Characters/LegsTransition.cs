namespace Rivor.Game;

/// <summary>Keeps "legsTransition" on and "currentLegs" at -1 while a legs transition state runs, and fires its triggers once.</summary>
public sealed class LegsTransition() : BodyPartTransition("legsTransition", "currentLegs");
