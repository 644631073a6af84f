using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Animation;

/// <summary>
/// The properties that clips drive on one object, each bound once to the component that claims it (the object's
/// transform or an <see cref="IAnimationPropertySink"/>), with a value buffer clips are evaluated into.
/// </summary>
internal sealed class PropertyBinder
{
    private readonly GameObject m_owner;
    private readonly List<IAnimationPropertySink> m_sinks;
    private readonly Dictionary<string, int> m_slotByProperty = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClipData, int[]> m_clipSlots = new();
    private IAnimationPropertySink?[] m_slotSink = new IAnimationPropertySink?[8];
    private int[] m_slotHandle = new int[8];
    private float[] m_rest = new float[8];
    private float[] m_values = new float[8];

    public PropertyBinder(GameObject owner)
    {
        m_owner = owner;
        m_sinks = [new TransformPropertySink(owner.Transform), .. owner.GetComponents<IAnimationPropertySink>()];
    }

    public int SlotCount { get; private set; }

    /// <summary>The buffer clips are evaluated into, one value per slot.</summary>
    public float[] Values => m_values;

    /// <summary>The slots of a clip's curves, in curve order, bound on first use.</summary>
    public int[] SlotsOf(AnimationClipData clip)
    {
        if (m_clipSlots.TryGetValue(clip, out var slots))
            return slots;
        slots = new int[clip.Curves.Count];
        for (var i = 0; i < slots.Length; i++)
            slots[i] = SlotOf(clip.Curves[i].Property);
        m_clipSlots[clip] = slots;
        return slots;
    }

    /// <summary>Every bound property back at its rest value in the buffer.</summary>
    public void ResetValues() => Array.Copy(m_rest, m_values, SlotCount);

    /// <summary>Writes <paramref name="clip"/> at <paramref name="clipTime"/> into <paramref name="target"/>.</summary>
    public void Evaluate(AnimationClipData clip, float clipTime, float[] target)
    {
        var slots = SlotsOf(clip);
        var curves = clip.Curves;
        for (var i = 0; i < slots.Length; i++)
            target[slots[i]] = curves[i].Curve.Evaluate(clipTime);
    }

    /// <summary>
    /// Hands every bound value to its component, also unchanged ones: the component's value may have been reset
    /// since the last write.
    /// </summary>
    public void Write()
    {
        for (var i = 0; i < SlotCount; i++)
            m_slotSink[i]?.SetPropertyValue(m_slotHandle[i], m_values[i]);
    }

    private int SlotOf(string property)
    {
        if (m_slotByProperty.TryGetValue(property, out var slot))
            return slot;
        slot = SlotCount++;
        if (slot == m_slotSink.Length)
        {
            var size = slot * 2;
            Array.Resize(ref m_slotSink, size);
            Array.Resize(ref m_slotHandle, size);
            Array.Resize(ref m_rest, size);
            Array.Resize(ref m_values, size);
        }
        m_slotByProperty[property] = slot;
        foreach (var sink in m_sinks)
        {
            if (!sink.TryBindProperty(property, out var handle))
                continue;
            m_slotSink[slot] = sink;
            m_slotHandle[slot] = handle;
            m_rest[slot] = sink.GetRestValue(handle);
            m_values[slot] = m_rest[slot];
            return slot;
        }
        Log.Warning($"Nothing on '{m_owner.Name}' takes the animated property '{property}'", m_owner);
        return slot;
    }
}
