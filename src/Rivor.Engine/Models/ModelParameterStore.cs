using Rivor.Engine.Scenes;

namespace Rivor.Engine.Models;

/// <summary>
/// Keeps the values parameters have before blinking and breathing act on them each frame and puts them back after
/// the model is evaluated, so those effects never pile up frame on frame. While disabled it keeps nothing.
/// </summary>
public sealed class ModelParameterStore : Component
{
    private float[] m_saved = [];

    internal LayeredModel? Model { get; set; }

    /// <summary>Takes the parameters' present values as the ones to keep (its step of the late update).</summary>
    public void SaveParameters()
    {
        if (Model is not { } model)
            return;
        var parameters = model.Parameters;
        if (m_saved.Length != parameters.Count)
            m_saved = new float[parameters.Count];
        for (var i = 0; i < m_saved.Length; i++)
            m_saved[i] = parameters[i].Value;
    }

    public void RestoreParameters()
    {
        if (Model is not { } model || m_saved.Length != model.Parameters.Count)
            return;
        var parameters = model.Parameters;
        for (var i = 0; i < m_saved.Length; i++)
            parameters[i].Value = m_saved[i];
    }
}
