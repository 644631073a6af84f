namespace Rivor.Game;

/// <summary>Keeps "headTransition" on and "currentHead" at -1 while a head transition state runs; it has no triggers.</summary>
public sealed class HeadTransition() : BodyPartTransition("headTransition", "currentHead");
