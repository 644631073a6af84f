/*
 * Add and Remove only edit a list of prop and handler pairs; Subscribe and Unsubscribe walk it to
 * attach or detach them. Pair each Subscribe with one Unsubscribe, since a second Subscribe
 * attaches every handler again.
 */
using System.ComponentModel;

namespace Rivor;

/// <summary>Subscribes and unsubscribes a group of property-changed handlers at once.</summary>
public sealed class SubscriptionHandler
{
    private readonly List<(DispatchableProp Prop, PropertyChangedEventHandler Handler)> _items = new();

    public void Add(DispatchableProp prop, PropertyChangedEventHandler handler) => _items.Add((prop, handler));

    public void Remove(DispatchableProp prop, PropertyChangedEventHandler handler)
    {
        // Delegate equality compares target and method, so a newly made delegate still matches; of
        // duplicate pairs, the first goes.
        int index = _items.FindIndex(item => ReferenceEquals(item.Prop, prop) && item.Handler.Equals(handler));
        if (index != -1)
            _items.RemoveAt(index);
    }

    public void Subscribe()
    {
        foreach (var (prop, handler) in _items)
            prop.PropertyChanged += handler;
    }

    public void Unsubscribe()
    {
        foreach (var (prop, handler) in _items)
            prop.PropertyChanged -= handler;
    }
}
