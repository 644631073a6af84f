namespace Rivor.Engine.Platform;

public static partial class Application
{
    private static Func<bool>[] s_wantsToQuit = [];
    private static int s_quitting;

    // The handlers this thread is asking now: one that calls Quit from inside itself is not asked again.
    [ThreadStatic]
    private static List<Func<bool>>? s_asking;

    /// <summary>
    /// Asked on every quit request, in subscription order; a handler that returns false refuses the quit
    /// (and later calls <see cref="Quit"/> again when it is ready).
    /// </summary>
    public static event Func<bool> WantsToQuit
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (s_lock)
            {
                s_wantsToQuit = [.. s_wantsToQuit, value];
            }
        }
        remove
        {
            lock (s_lock)
            {
                var list = s_wantsToQuit.ToList();
                list.Remove(value);
                s_wantsToQuit = [.. list];
            }
        }
    }

    /// <summary>Raised once, when a quit request is accepted.</summary>
    public static event Action? Quitting;

    /// <summary>Whether a quit was accepted; the host ends its loop when it sees this.</summary>
    public static bool IsQuitting => Volatile.Read(ref s_quitting) != 0;

    /// <summary>
    /// Asks to quit; returns whether the quit was accepted. A handler that calls Quit from inside itself (it is
    /// ready now) counts as allowing in that inner request, which asks only the others; two threads asking at
    /// once raise <see cref="Quitting"/> once.
    /// </summary>
    public static bool Quit()
    {
        if (IsQuitting)
        {
            return true;
        }

        if (!AllHandlersAllow())
        {
            // A handler may have quit from inside itself meanwhile.
            return IsQuitting;
        }

        if (Interlocked.Exchange(ref s_quitting, 1) != 0)
        {
            return true;
        }

        foreach (var listener in Quitting?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        return true;
    }

    /// <summary>Forgets an accepted quit (tests run several quits in one process).</summary>
    internal static void ResetQuit() => Volatile.Write(ref s_quitting, 0);

    private static bool AllHandlersAllow()
    {
        var asking = s_asking ??= [];
        foreach (var handler in s_wantsToQuit)
        {
            if (asking.Contains(handler))
            {
                continue;
            }

            bool allowed;
            asking.Add(handler);
            try
            {
                allowed = handler();
            }
            catch (Exception e)
            {
                // A broken handler must not keep the player from leaving.
                Log.Exception(e);
                allowed = true;
            }
            finally
            {
                asking.RemoveAt(asking.Count - 1);
            }

            if (!allowed)
            {
                return false;
            }
        }

        return true;
    }
}
