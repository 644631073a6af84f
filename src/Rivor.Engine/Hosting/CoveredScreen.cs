using System.Runtime.CompilerServices;
using Rivor.Engine.Loop;

namespace Rivor.Engine.Hosting;

/// <summary>
/// Tells the host of a frame loop whether its screen shows nothing but an opaque cover, so that what the frames draw
/// under it is never seen: the host then runs those frames without waiting for their paced slots. One teller per loop,
/// the last registered.
/// </summary>
public static class CoveredScreen
{
    private static readonly ConditionalWeakTable<FrameLoop, Teller> s_tellers = new();

    /// <summary>Registers <paramref name="showsOnlyCover"/> for <paramref name="loop"/> until the returned handle is disposed.</summary>
    public static IDisposable Register(FrameLoop loop, Func<bool> showsOnlyCover)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(showsOnlyCover);
        var teller = new Teller(loop, showsOnlyCover);
        s_tellers.AddOrUpdate(loop, teller);
        return teller;
    }

    /// <summary>Whether the teller registered for <paramref name="loop"/> says the screen shows only its cover.</summary>
    public static bool ShowsOnlyCover(FrameLoop loop) => s_tellers.TryGetValue(loop, out var teller) && teller.Tell();

    private sealed class Teller(FrameLoop loop, Func<bool> tell) : IDisposable
    {
        public bool Tell() => tell();

        public void Dispose()
        {
            // A teller registered since then stays.
            if (s_tellers.TryGetValue(loop, out var current) && ReferenceEquals(current, this))
                s_tellers.Remove(loop);
        }
    }
}
