namespace Rivor.Engine.UI.Theme;

/// <summary>A dropdown's tints per state, its caption's colour and the colour of its open list.</summary>
public sealed record DropdownLook(ColorBlock Colors, Color Text, Color List);
