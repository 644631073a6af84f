/*
 * Maps a GUI variant to an address string, its own entry first and the shared default second.
 */
using Rivor.Game;

namespace Rivor;

/// <summary>Picks a template address by GUI layout variant, with a default.</summary>
public sealed class GUITemplateSelector
{
    public string? DefaultAddress { get; set; }

    public Dictionary<GUIType, string> Addresses { get; } = new();

    /// <summary>
    /// An empty string counts as missing, in the entry and in the default alike.
    /// </summary>
    public string GetAddress(GUIType guiType) =>
        Addresses.TryGetValue(guiType, out var address) && !string.IsNullOrEmpty(address) ? address
        : !string.IsNullOrEmpty(DefaultAddress) ? DefaultAddress
        : throw new InvalidOperationException($"No valid asset reference of type 'GameObject' was provided for gui '{guiType}'");
}
