using System.Diagnostics.CodeAnalysis;

namespace Rivor.Engine.Scenes;

public static class EngineObjectExtensions
{
    /// <summary>Whether the reference points to an object that is not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>
    /// Whether the object is alive and belongs to the frame loop the static facades use now: an object left in a loop
    /// that no longer runs (a host that was closed) is gone for the loop that runs.
    /// </summary>
    public static bool IsAliveHere([NotNullWhen(true)] this EngineObject? obj) =>
        obj.IsAlive() && ReferenceEquals(obj.OwningLoop, Loop.FrameLoop.Current);

    /// <summary>The object itself when alive, else null; lets <c>?.</c> and <c>??</c> see destroyed objects as missing.</summary>
    public static T? OrNull<T>(this T? obj) where T : EngineObject => obj.IsAlive() ? obj : null;
}
