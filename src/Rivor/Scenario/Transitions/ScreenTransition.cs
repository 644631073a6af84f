namespace Rivor.Game.Transitions;

/// <summary>A transition of the screen kind.</summary>
public abstract class ScreenTransition : Transition
{
}
