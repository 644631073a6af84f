namespace Rivor;

/// <summary>
/// Queries and joint invocation of asynchronous listener values. <c>InvokeAll</c> starts every listener in order
/// (each runs to its first suspension before the next starts) and ends when all of them have ended, so no listener
/// is still running, unobserved, when the raiser goes on; the first failure in subscription order is reported.
/// </summary>
public static class RivorEventListenerAsyncExtensions
{
    public static bool HasSubscribers(this RivorEventListenerAsync? handler) => handler is not null;
    public static bool HasSubscribers<T>(this RivorEventListenerAsync<T>? handler) => handler is not null;
    public static bool HasSubscribers<T1, T2>(this RivorEventListenerAsync<T1, T2>? handler) => handler is not null;
    public static bool HasSubscribers<T1, T2, T3>(this RivorEventListenerAsync<T1, T2, T3>? handler) => handler is not null;

    public static IEnumerable<RivorEventListenerAsync> GetSubscribers(this RivorEventListenerAsync? handler) =>
        ListenerList.Of<RivorEventListenerAsync>(handler);
    public static IEnumerable<RivorEventListenerAsync<T>> GetSubscribers<T>(this RivorEventListenerAsync<T>? handler) =>
        ListenerList.Of<RivorEventListenerAsync<T>>(handler);
    public static IEnumerable<RivorEventListenerAsync<T1, T2>> GetSubscribers<T1, T2>(this RivorEventListenerAsync<T1, T2>? handler) =>
        ListenerList.Of<RivorEventListenerAsync<T1, T2>>(handler);
    public static IEnumerable<RivorEventListenerAsync<T1, T2, T3>> GetSubscribers<T1, T2, T3>(this RivorEventListenerAsync<T1, T2, T3>? handler) =>
        ListenerList.Of<RivorEventListenerAsync<T1, T2, T3>>(handler);

    public static Task InvokeAll(this RivorEventListenerAsync? handler, object? sender) =>
        ListenerList.StartAll(handler, sender, static (Delegate d, object? s) => ((RivorEventListenerAsync)d)(s));

    public static Task InvokeAll<T>(this RivorEventListenerAsync<T>? handler, object? sender, T e) =>
        ListenerList.StartAll(handler, (sender, e), static (Delegate d, (object? s, T e) a) => ((RivorEventListenerAsync<T>)d)(a.s, a.e));

    public static Task InvokeAll<T1, T2>(this RivorEventListenerAsync<T1, T2>? handler, object? sender, T1 arg1, T2 arg2) =>
        ListenerList.StartAll(handler, (sender, arg1, arg2),
            static (Delegate d, (object? s, T1 a1, T2 a2) a) => ((RivorEventListenerAsync<T1, T2>)d)(a.s, a.a1, a.a2));

    public static Task InvokeAll<T1, T2, T3>(this RivorEventListenerAsync<T1, T2, T3>? handler, object? sender, T1 arg1, T2 arg2, T3 arg3) =>
        ListenerList.StartAll(handler, (sender, arg1, arg2, arg3),
            static (Delegate d, (object? s, T1 a1, T2 a2, T3 a3) a) => ((RivorEventListenerAsync<T1, T2, T3>)d)(a.s, a.a1, a.a2, a.a3));
}
