namespace Rivor.Engine.UI.Theme;

/// <summary>A scrollbar's track and its handle's tints per state.</summary>
public sealed record ScrollbarLook(Color Track, ColorBlock Handle);
