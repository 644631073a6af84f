using Rivor.Engine.Scenes;

namespace Rivor.Engine.Models;

/// <summary>One parameter of a layered model, on its own child object so markers (blink, breath) can sit beside it.</summary>
public sealed class ModelParameter : Component
{
    private float m_value;

    public string Id { get; internal set; } = "";

    public float Min { get; internal set; }

    public float Max { get; internal set; } = 1;

    public float DefaultValue { get; internal set; }

    /// <summary>The current value, kept within <see cref="Min"/> and <see cref="Max"/>.</summary>
    public float Value
    {
        get => m_value;
        set => m_value = float.IsNaN(value) ? DefaultValue : Math.Clamp(value, Min, Max);
    }

    public void ResetToDefault() => m_value = DefaultValue;
}
