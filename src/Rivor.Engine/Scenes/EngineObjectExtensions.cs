using System.Diagnostics.CodeAnalysis;

namespace Rivor.Engine.Scenes;

public static class EngineObjectExtensions
{
    /// <summary>Whether the reference points to an object that is not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>The object itself when alive, else null; lets <c>?.</c> and <c>??</c> see destroyed objects as missing.</summary>
    public static T? OrNull<T>(this T? obj) where T : EngineObject => obj.IsAlive() ? obj : null;
}
