namespace Rivor.Engine.Models;

/// <summary>
/// A parameter driving one property of one part through key values: between keys the output is interpolated
/// linearly (texture keys pick the highest key not above the value), beyond the ends it holds.
/// </summary>
public sealed record ModelBinding(int ParameterIndex, int PartIndex, ModelBindingProperty Property, float[] Inputs, float[] Outputs)
{
    public float Evaluate(float value)
    {
        var inputs = Inputs;
        if (value <= inputs[0])
            return Outputs[0];
        var last = inputs.Length - 1;
        if (value >= inputs[last])
            return Outputs[last];
        var next = 1;
        while (inputs[next] < value)
            next++;
        if (Property == ModelBindingProperty.Texture)
            return inputs[next] == value ? Outputs[next] : Outputs[next - 1];
        var t = (value - inputs[next - 1]) / (inputs[next] - inputs[next - 1]);
        return Outputs[next - 1] + (Outputs[next] - Outputs[next - 1]) * t;
    }
}
