namespace Rivor.Engine.UI.Theme;

/// <summary>A slider's track, the filled part of it, and its handle's tints per state.</summary>
public sealed record SliderLook(Color Track, Color Fill, ColorBlock Handle);
