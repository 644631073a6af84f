/*
 * Gives listener values of zero to three arguments the same queries and invocation. As extension
 * methods they can be called on a null value, which stands for no listeners: HasSubscribers
 * answers false, GetSubscribers yields nothing and InvokeAll does nothing.
 */
namespace Rivor;

/// <summary>Queries and invocation of synchronous listener values; a listener that throws stops the rest.</summary>
public static class RivorEventListenerExtensions
{
    /// <summary>
    /// A null test is enough, because removing the last listener from a delegate leaves null and
    /// not an empty list.
    /// </summary>
    public static bool HasSubscribers(this RivorEventListener? handler) => handler is not null;
    public static bool HasSubscribers<T>(this RivorEventListener<T>? handler) => handler is not null;
    public static bool HasSubscribers<T1, T2>(this RivorEventListener<T1, T2>? handler) => handler is not null;
    public static bool HasSubscribers<T1, T2, T3>(this RivorEventListener<T1, T2, T3>? handler) => handler is not null;

    /// <summary>
    /// Splits the value into single listeners in subscription order, duplicates included: A + B + A
    /// yields three. The result is a separate array, so later subscriptions do not change it.
    /// </summary>
    public static IEnumerable<RivorEventListener> GetSubscribers(this RivorEventListener? handler) =>
        ListenerList.Of<RivorEventListener>(handler);
    public static IEnumerable<RivorEventListener<T>> GetSubscribers<T>(this RivorEventListener<T>? handler) =>
        ListenerList.Of<RivorEventListener<T>>(handler);
    public static IEnumerable<RivorEventListener<T1, T2>> GetSubscribers<T1, T2>(this RivorEventListener<T1, T2>? handler) =>
        ListenerList.Of<RivorEventListener<T1, T2>>(handler);
    public static IEnumerable<RivorEventListener<T1, T2, T3>> GetSubscribers<T1, T2, T3>(this RivorEventListener<T1, T2, T3>? handler) =>
        ListenerList.Of<RivorEventListener<T1, T2, T3>>(handler);

    // A listener value is immutable, so invoking it directly calls exactly the listeners it held at the call.
    public static void InvokeAll(this RivorEventListener? handler, object? sender) => handler?.Invoke(sender);
    /// <summary>
    /// With A, B and C subscribed, an exception in B reaches the raiser after A has run, and C is
    /// not called.
    /// </summary>
    public static void InvokeAll<T>(this RivorEventListener<T>? handler, object? sender, T e) => handler?.Invoke(sender, e);
    public static void InvokeAll<T1, T2>(this RivorEventListener<T1, T2>? handler, object? sender, T1 arg1, T2 arg2) =>
        handler?.Invoke(sender, arg1, arg2);
    public static void InvokeAll<T1, T2, T3>(this RivorEventListener<T1, T2, T3>? handler, object? sender, T1 arg1, T2 arg2, T3 arg3) =>
        handler?.Invoke(sender, arg1, arg2, arg3);
}
