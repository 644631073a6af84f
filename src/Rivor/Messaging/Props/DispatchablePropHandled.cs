/*
 * Assigning a different handler, null included, raises PropertyChanged with the name Handler.
 */
namespace Rivor;

public abstract class DispatchablePropHandled<T> : DispatchableProp where T : class
{
    private T? _handler;

    public T? Handler
    {
        get => _handler;
        set => SetField(ref _handler, value, nameof(Handler));
    }
}
