namespace Rivor.Engine.UI.Theme;

/// <summary>
/// A painted panel: rounded by <see cref="Radius"/>, a vertical gradient from <see cref="Top"/> to <see cref="Bottom"/>,
/// an edge line, a light rim just inside it and a soft drop shadow <see cref="Shadow"/> pixels wide.
/// </summary>
public sealed record PanelLook(
    float Radius, Color Top, Color Bottom, Color Edge, float EdgeWidth, Color Rim, float Shadow, float ShadowAlpha);
