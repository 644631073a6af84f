namespace Rivor;

/// <summary>The game's form of <see cref="DispatchablePropHandled{T}"/>.</summary>
public abstract class GamePropHandled<T> : DispatchablePropHandled<T> where T : class
{
}
