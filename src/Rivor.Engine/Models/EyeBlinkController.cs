using Rivor.Engine.Scenes;

namespace Rivor.Engine.Models;

/// <summary>Closes the model's eye parameters by <see cref="EyeOpening"/> (1 open, 0 shut), multiplying their values each frame.</summary>
public sealed class EyeBlinkController : Component
{
    private float m_opening = 1f;

    internal LayeredModel? Model { get; set; }

    public float EyeOpening
    {
        get => m_opening;
        set => m_opening = Math.Clamp(value, 0, 1);
    }

    internal void Apply()
    {
        if (Model is not { } model)
            return;
        // Indexed: enumerating the list through its interface would allocate every frame.
        var blink = model.Definition.BlinkParameters;
        for (int i = 0; i < blink.Count; i++)
            model.Parameters[blink[i]].Value *= m_opening;
    }
}
