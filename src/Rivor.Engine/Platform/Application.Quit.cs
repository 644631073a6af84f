namespace Rivor.Engine.Platform;

public static partial class Application
{
    private static Func<bool>[] s_wantsToQuit = [];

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
    public static bool IsQuitting { get; private set; }

    /// <summary>Asks to quit; returns whether the quit was accepted.</summary>
    public static bool Quit()
    {
        if (IsQuitting)
        {
            return true;
        }

        foreach (var handler in s_wantsToQuit)
        {
            bool allowed;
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

            if (!allowed)
            {
                return false;
            }
        }

        IsQuitting = true;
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
    internal static void ResetQuit() => IsQuitting = false;
}
