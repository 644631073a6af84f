namespace Rivor.Engine.Backend;

/// <summary>How a draw mixes with what is already on the target.</summary>
public enum BlendMode
{
    /// <summary>Straight alpha: source x alpha + destination x (1 - alpha).</summary>
    Alpha,
    /// <summary>Source already multiplied by its alpha: source + destination x (1 - alpha).</summary>
    Premultiplied,
    Additive,
    Multiply,
    /// <summary>No blending: the source replaces the destination.</summary>
    Opaque,
}
