namespace Rivor.Engine.UI.Theme;

/// <summary>A button's tints per state and its caption's colour.</summary>
public sealed record ButtonLook(ColorBlock Colors, Color Text);
