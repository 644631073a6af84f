using Rivor.Engine.Assets;

namespace Rivor.Game;

/// <summary>The selectors' test of a usable reference: present, with a valid runtime key.</summary>
internal static class AssetReferenceCheck
{
    public static bool ReferenceIsValid(AssetReference? reference) => reference is not null && reference.RuntimeKeyIsValid();

    /// <summary>The found reference, else a usable fallback, else none or the error.</summary>
    public static TRef? FoundOrDefault<TRef>(TRef? found, TRef? fallback, bool throwIfNotFound, Func<string> message)
        where TRef : AssetReference
    {
        if (found is not null)
            return found;
        if (ReferenceIsValid(fallback))
            return fallback;
        return throwIfNotFound ? throw new InvalidOperationException(message()) : null;
    }

    /// <summary>The value of the first entry whose key matches and whose reference is usable, walking as given.</summary>
    public static TRef? FirstUsable<TKey, TRef>(IEnumerable<KVP<TKey, TRef>>? entries, Func<TKey, bool> matches)
        where TRef : AssetReference
    {
        if (entries is null)
            return null;
        foreach (var entry in entries)
            if (entry is not null && matches(entry.Key) && ReferenceIsValid(entry.Value))
                return entry.Value;
        return null;
    }
}
