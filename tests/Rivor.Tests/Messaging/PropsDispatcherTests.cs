/*
 * Checks property objects that raise PropertyChanged only for real changes, the dispatcher that
 * hands them out, and the handler that subscribes a group at once. OverlayProps routes its setters
 * and both SetUsing overloads through SetField, which stores the value, raises the event and
 * returns whether anything changed. Tests count the event calls and compare them with that result.
 */
using System.ComponentModel;
using Rivor.Game;

namespace Rivor.Tests.Messaging;

public sealed class OverlayProps : GameProp
{
    private bool m_usingOverlay;
    private string m_label = "";

    public bool UsingOverlay
    {
        get => m_usingOverlay;
        set => SetField(ref m_usingOverlay, value);
    }

    public string Label
    {
        get => m_label;
        // The comparer makes values that differ only in case count as unchanged: after "A",
        // setting "a" raises nothing and the stored text stays "A".
        set => SetField(ref m_label, value, comparer: (a, b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The name is given explicitly because the caller here is SetUsing; the property setters pass
    /// none and are still reported under their own names.
    /// </summary>
    public bool SetUsing(bool value) => SetField(ref m_usingOverlay, value, nameof(UsingOverlay));

    public bool SetUsing(bool value, Func<bool, bool, bool> comparer) => SetField(ref m_usingOverlay, value, nameof(UsingOverlay), comparer);
}

public class PropsDispatcherTests
{
    [Fact]
    public void Only_real_changes_notify_with_the_property_name()
    {
        var props = new OverlayProps();
        var names = new List<string?>();
        props.PropertyChanged += (s, e) => { Assert.Same(props, s); names.Add(e.PropertyName); };
        Assert.True(props.SetUsing(true));
        Assert.False(props.SetUsing(true));
        props.Label = "A";
        props.Label = "a";
        Assert.Equal("A", props.Label);
        Assert.Equal(new[] { "UsingOverlay", "Label" }, names);
    }

    [Fact]
    public void A_handler_added_twice_runs_twice_until_removed_once()
    {
        var props = new OverlayProps();
        int calls = 0;
        PropertyChangedEventHandler handler = (_, _) => calls++;
        props.PropertyChanged += handler;
        props.PropertyChanged += handler;
        props.UsingOverlay = true;
        props.PropertyChanged -= handler;
        props.UsingOverlay = false;
        // The first change calls both registrations, the second only the one left after the
        // removal: 2 + 1 = 3.
        Assert.Equal(3, calls);
    }

    [Fact]
    public void One_props_object_per_type_and_dispatcher()
    {
        var first = new PropsDispatcher<GameProp>();
        var second = new PropsDispatcher<GameProp>();
        Assert.Same(first.Get<OverlayProps>(), first.Get<OverlayProps>());
        Assert.NotSame(first.Get<OverlayProps>(), second.Get<OverlayProps>());
    }

    [Fact]
    public void Subscription_handler_subscribes_a_group()
    {
        var props = new OverlayProps();
        int calls = 0;
        var group = new SubscriptionHandler();
        PropertyChangedEventHandler handler = (_, _) => calls++;
        group.Add(props, handler);
        // Add only records the pair. Of the three changes here, just the one between Subscribe and
        // Unsubscribe reaches the handler.
        props.UsingOverlay = true;
        group.Subscribe();
        props.UsingOverlay = false;
        group.Unsubscribe();
        props.UsingOverlay = true;
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(false, false, false)] // equal by default: a comparer that sees a change cannot force one
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void A_comparer_only_adds_cases_that_count_as_unchanged(bool start, bool value, bool changes)
    {
        var props = new OverlayProps { UsingOverlay = start };
        int raised = 0;
        props.PropertyChanged += (_, _) => raised++;
        // This comparer calls every pair different, yet equal values still count as unchanged, so
        // the result depends on the values alone.
        Assert.Equal(changes, props.SetUsing(value, (_, _) => false));
        Assert.Equal(value, props.UsingOverlay);
        Assert.Equal(changes ? 1 : 0, raised);
        // The reverse case: the values differ, but the comparer calls them equal, so the new value
        // is neither stored nor reported as a change.
        Assert.False(props.SetUsing(!value, (_, _) => true));
        Assert.Equal(value, props.UsingOverlay);
    }

    [Fact]
    public void A_change_without_handlers_is_stored_and_reported()
    {
        var props = new OverlayProps();
        Assert.True(props.SetUsing(true));
        Assert.True(props.UsingOverlay);
    }
}
