namespace Rivor.Engine.Models;

/// <summary>What a parameter binding changes on its part.</summary>
public enum ModelBindingProperty
{
    /// <summary>Offset right, in pixels.</summary>
    X,
    /// <summary>Offset down, in pixels.</summary>
    Y,
    /// <summary>Degrees, counter-clockwise.</summary>
    Rotation,
    ScaleX,
    ScaleY,
    /// <summary>Both scales.</summary>
    Scale,
    Opacity,
    /// <summary>Added to the draw order.</summary>
    Order,
    /// <summary>The texture shown, picked by the highest key not above the value.</summary>
    Texture,
}
