namespace Rivor.Game;

/// <summary>Base of the game scene's props classes.</summary>
public abstract class GameProp : DispatchableProp
{
    protected GameProp()
    {
    }
}
