using System.Runtime.CompilerServices;
using Rivor.Engine.Loop;

namespace Rivor;

/// <summary>
/// The one-at-a-time turn of selection changes, kept per frame loop: a change waits for frames of the loop it began
/// on, so a loop that stops running (a host closed mid-change) must not hold the turn of every other loop.
/// </summary>
internal sealed class SelectionTurn
{
    private static readonly ConditionalWeakTable<FrameLoop, SelectionTurn> s_turns = new();

    public SemaphoreSlim Mutex { get; } = new(1, 1);

    /// <summary>True while a change of this loop is being made.</summary>
    public bool Selecting { get; set; }

    /// <summary>True while a change runs or waits for its turn.</summary>
    public bool Taken => Mutex.CurrentCount == 0;

    public static SelectionTurn OfCurrentLoop => s_turns.GetValue(FrameLoop.Current, _ => new SelectionTurn());
}
