/*
 * Lets the bus run and query handlers without their argument type.
 */
namespace Rivor;

public interface IRivorEventHandler
{
    Task Invoke(object? sender, object? arg = null);

    bool HasSubscribers();
}
