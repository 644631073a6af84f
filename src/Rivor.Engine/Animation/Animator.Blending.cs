namespace Rivor.Engine.Animation;

public sealed partial class Animator
{
    // Layers are applied in index order, each overriding the properties its clips drive. During a cross-fade a property
    // goes from the leaving state's value to the entering state's; a property only one of them drives fades from or to
    // the value the layers below gave it.
    private void Blend()
    {
        var binder = m_binder!;
        binder.ResetValues();
        var values = binder.Values;
        var count = binder.SlotCount;
        for (var i = 0; i < m_layers.Length; i++)
        {
            var layer = m_layers[i];
            var current = layer.CurrentState.Clip;
            if (!layer.InTransition)
            {
                if (current is not null)
                    binder.Evaluate(current, current.ClipTime(layer.Time), values);
                continue;
            }

            var next = layer.Def.States[layer.Next].Clip;
            var t = layer.Progress;
            Array.Copy(values, m_beforeLayer, count);
            if (current is not null)
                binder.Evaluate(current, current.ClipTime(layer.Time), values);
            Array.Copy(values, m_layerValues, count);
            if (current is not null)
                foreach (var slot in binder.SlotsOf(current))
                    values[slot] = m_layerValues[slot] + (m_beforeLayer[slot] - m_layerValues[slot]) * t;
            if (next is null)
                continue;
            var slots = binder.SlotsOf(next);
            var curves = next.Curves;
            var clipTime = next.ClipTime(layer.NextTime);
            for (var k = 0; k < slots.Length; k++)
            {
                var from = m_layerValues[slots[k]];
                values[slots[k]] = from + (curves[k].Curve.Evaluate(clipTime) - from) * t;
            }
        }
        binder.Write();
    }
}
