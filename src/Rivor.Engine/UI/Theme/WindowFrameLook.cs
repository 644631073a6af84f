namespace Rivor.Engine.UI.Theme;

/// <summary>A modal window: its frame, its panel, the colours of its title and text, and the frame's width.</summary>
public sealed record WindowFrameLook(Color Border, Color Panel, Color Title, Color Body, float BorderWidth);
