namespace Rivor.Engine.UI.Theme;

/// <summary>A toggle's box tints per state and the colour of its check mark.</summary>
public sealed record ToggleLook(ColorBlock Colors, Color Check);
