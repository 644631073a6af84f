namespace Rivor.Game.Transitions;

/// <summary>A transition of the background kind.</summary>
public abstract class BackgroundTransition : Transition
{
}
