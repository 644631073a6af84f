using System.Numerics;
using Rivor.Engine.Backend;

namespace Rivor.Engine.Input;

/// <summary>
/// A touchscreen with ten touch slots ("touch0" ... "touch9") and "primaryTouch", a copy of the finger that
/// went down while no other finger was down. Positions are in window pixels with y pointing up (the input feed turns the backend's top-left origin around).
/// A touch that ends within <see cref="TapTime"/> and <see cref="TapRadius"/> of its start pulses its "tap"
/// button for one frame.
/// </summary>
public sealed class Touchscreen : InputDevice
{
    public const int SlotCount = 10;
    public const double TapTime = 0.2;
    public const float TapRadius = 10;

    private readonly TouchControl[] m_touches = new TouchControl[SlotCount];
    private readonly Slot[] m_slots = new Slot[SlotCount];
    private int m_primarySlot = -1;

    public Touchscreen() : base("Touchscreen", "Pointer")
    {
        PrimaryTouch = Add(new TouchControl("primaryTouch", "Primary Touch"));
        for (int i = 0; i < SlotCount; i++)
        {
            m_touches[i] = Add(new TouchControl("touch" + i, "Touch #" + i));
            m_slots[i].Id = -1;
        }
    }

    public TouchControl PrimaryTouch { get; }
    public IReadOnlyList<TouchControl> Touches => m_touches;

    /// <summary>
    /// Turns the fingers down at this moment (a finger in its ended phase counts as lifted) into one state event: new fingers take a free slot, lifted
    /// fingers release theirs (with a tap pulse when short and still), moved fingers update their position.
    /// </summary>
    public void ReportTouches(IReadOnlyList<TouchPoint> touches, double time)
    {
        var system = System ?? throw new InvalidOperationException("The touchscreen is not added to an input system");
        var changes = new List<InputLeafChange>();
        bool anyDownBefore = m_slots.Any(s => s.Id >= 0);
        var down = touches.Where(t => t.Phase != TouchPhase.Ended).ToList();

        for (int i = 0; i < SlotCount; i++)
        {
            if (m_slots[i].Id < 0 || down.Any(t => t.Id == m_slots[i].Id))
                continue;
            bool tap = time - m_slots[i].StartTime <= TapTime && Vector2.Distance(m_slots[i].StartPosition, m_slots[i].Position) <= TapRadius;
            End(m_touches[i], tap, changes);
            if (m_primarySlot == i)
                End(PrimaryTouch, tap, changes);
            m_slots[i].Id = -1;
        }
        if (m_primarySlot >= 0 && m_slots[m_primarySlot].Id < 0)
            m_primarySlot = -1;

        foreach (var touch in down)
        {
            int slot = Array.FindIndex(m_slots, s => s.Id == touch.Id);
            if (slot < 0)
            {
                slot = Array.FindIndex(m_slots, s => s.Id < 0);
                if (slot < 0)
                    continue; // more fingers than slots: the extra ones are not tracked
                m_slots[slot] = new Slot { Id = touch.Id, StartTime = time, StartPosition = touch.Position };
                Begin(m_touches[slot], touch, changes);
                if (m_primarySlot < 0 && !anyDownBefore)
                {
                    m_primarySlot = slot;
                    Begin(PrimaryTouch, touch, changes);
                }
            }
            m_slots[slot].Position = touch.Position;
            Move(m_touches[slot], touch.Position, changes);
            if (m_primarySlot == slot)
                Move(PrimaryTouch, touch.Position, changes);
        }
        if (changes.Count > 0)
            system.QueueEvent(this, time, changes);
    }

    internal override void OnBeforeUpdate(InputSystem system, double time)
    {
        QueueReset(system, time, PrimaryTouch.Tap);
        foreach (var touch in m_touches)
            QueueReset(system, time, touch.Tap);
    }

    private static void Begin(TouchControl control, TouchPoint touch, List<InputLeafChange> changes)
    {
        changes.Add(new InputLeafChange(control.TouchId, touch.Id));
        changes.Add(new InputLeafChange(control.Press, 1));
    }

    private static void Move(TouchControl control, Vector2 position, List<InputLeafChange> changes)
    {
        changes.Add(new InputLeafChange(control.Position.X, position.X));
        changes.Add(new InputLeafChange(control.Position.Y, position.Y));
    }

    private static void End(TouchControl control, bool tap, List<InputLeafChange> changes)
    {
        changes.Add(new InputLeafChange(control.Press, 0));
        if (tap)
            changes.Add(new InputLeafChange(control.Tap, 1));
    }

    private struct Slot
    {
        public int Id;
        public double StartTime;
        public Vector2 StartPosition;
        public Vector2 Position;
    }
}
