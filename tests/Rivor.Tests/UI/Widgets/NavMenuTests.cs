/*
 * Builds a NavMenu from a comma-separated list of tab names and records the names it announces.
 * The Menu helper subscribes before it initializes the menu, so the recorded list starts with the
 * default tab's announcement when there is one. Tests then change the selection by name, click or
 * key, and compare the current tab and the recorded order. Where focus matters they also check the
 * rig's selected object.
 */
using System.Numerics;
using Rivor.Engine.Backend;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI.Widgets;

/// <summary>Tabs: the default one, selection by name, pointer clicks and the section inputs.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class NavMenuTests
{
    /// <summary>
    /// The tab called inactive is created switched off, and the one called preferred becomes
    /// DefaultSelection; null for either leaves that out. Captions are the names in upper case, so
    /// a caption can be told from a name.
    /// </summary>
    private static (NavMenu Menu, List<string> Changes) Menu(UIScreenRig rig, string tabs, string? inactive = null,
        string? preferred = null)
    {
        var go = rig.Add("menu", Vector2.Zero, Vector2.One, active: false);
        go.AddComponent<ToggleGroup>();
        var menu = go.AddComponent<NavMenu>();
        // Tabs are 100 wide and 150 apart, centred at x = 100, 250, 400, which leaves gaps between
        // them. Tests that click rely on these positions.
        int x = 100;
        foreach (var name in tabs.Split(','))
        {
            var tab = rig.Add(name, new Vector2(x, 600), new Vector2(100, 40), go.Transform, active: name != inactive);
            tab.AddComponent<Image>();
            var item = tab.AddComponent<NavMenuItem>();
            item.m_toggle = tab.AddComponent<Toggle>();
            item.m_caption = rig.Add("caption", Vector2.Zero, Vector2.One, tab.Transform).AddComponent<UIText>();
            item.m_caption.Text = name.ToUpperInvariant();
            if (name == preferred)
                menu.DefaultSelection = item;
            x += 150;
        }
        var changes = new List<string>();
        // Must come before Initialize, or the default tab's announcement would be missed.
        menu.OnSelectionChange += item => changes.Add(item.GameObject.Name);
        go.SetActive(true);
        menu.Initialize();
        return (menu, changes);
    }

    /// <summary>
    /// The rows cover no preference, a usable preference, a preferred tab that is inactive (the
    /// first active one is taken, whether it stands before or after), and no active tab, where
    /// nothing is selected or announced.
    /// </summary>
    [Theory]
    [InlineData("a,b,c", null, null, "a")]
    [InlineData("a,b,c", null, "b", "b")]
    [InlineData("a,b,c", "b", "b", "a")]
    [InlineData("a,b,c", "a", "a", "b")]
    [InlineData("a", "a", null, null)]
    public void Initialize_selects_the_default_tab_when_it_is_active_else_the_first_active_one(string tabs,
        string? inactive, string? preferred, string? selected)
    {
        using var rig = new UIScreenRig();
        var (menu, changes) = Menu(rig, tabs, inactive, preferred);
        Assert.Equal(selected, menu.CurrentSelectioName);
        Assert.Equal(selected is null ? "" : selected, string.Join(",", changes));
    }

    [Fact]
    public void A_second_initialize_announces_the_default_again_and_keeps_one_listener_per_tab()
    {
        using var rig = new UIScreenRig();
        var (menu, changes) = Menu(rig, "a,b,c");
        menu.Initialize();
        menu.SetSelection("c");
        // Selecting the current tab again and asking for an unknown name both add nothing. The
        // record is a from the helper, a from the second Initialize and one c.
        menu.SetSelection("c");
        menu.SetSelection("nothing");
        Assert.Equal("a,a,c", string.Join(",", changes));
        Assert.Equal("C", menu.CurrentSelection!.Caption);
        Assert.True(menu.CurrentSelection.m_toggle!.IsOn);
        Assert.False(menu.Items[0].m_toggle!.IsOn);
    }

    [Fact]
    public void Clicking_a_tab_announces_it_once()
    {
        using var rig = new UIScreenRig();
        var (menu, changes) = Menu(rig, "a,b,c");
        // This is the centre of the second tab, b. The record then holds the default a followed by
        // a single b.
        rig.Click(new Vector2(250, 600));
        Assert.Equal("a,b", string.Join(",", changes));
        Assert.Equal("b", menu.CurrentSelectioName);
    }

    /// <summary>
    /// Q steps back and E steps forward. With b disabled, Q from a wraps past the start to c, Q
    /// from c skips b to reach a, and E from a skips b to reach c.
    /// </summary>
    [Theory]
    [InlineData("a", Key.Q, "c")]
    [InlineData("c", Key.Q, "a")]
    [InlineData("a", Key.E, "c")]
    public void Section_inputs_skip_unusable_tabs_and_wrap(string from, Key key, string to)
    {
        using var rig = new UIScreenRig();
        var (menu, _) = Menu(rig, "a,b,c");
        menu.EnableOption("b", false);
        menu.SetSelection(from);
        rig.Tap(key);
        Assert.Equal(to, menu.CurrentSelectioName);
        // The key moves the event system's selection to the new tab's toggle too, not just the
        // menu's own record.
        Assert.Same(menu.CurrentSelection!.m_toggle!.GameObject, rig.Selected);
    }

    [Theory]
    [InlineData("a")]
    [InlineData("b")]
    public void Section_inputs_change_nothing_when_no_other_tab_is_usable(string current)
    {
        using var rig = new UIScreenRig();
        var (menu, changes) = Menu(rig, "a,b,c");
        // The tab is selected before the others are disabled, so the menu never has to leave a
        // disabled current tab.
        menu.SetSelection(current);
        foreach (var name in new[] { "a", "b", "c" })
            if (name != current)
                menu.EnableOption(name, false);
        // Drops the announcements made during set-up, so the list shows only what the two keys
        // cause.
        changes.Clear();
        rig.Tap(Key.Q);
        rig.Tap(Key.E);
        Assert.Equal(current, menu.CurrentSelectioName);
        Assert.Empty(changes);
    }

    /// <summary>
    /// There is no current tab to step from and no name to match, so the key and the selection by
    /// name must both pass without an exception.
    /// </summary>
    [Fact]
    public void A_menu_without_tabs_has_no_selection_and_ignores_section_inputs()
    {
        using var rig = new UIScreenRig();
        var go = rig.Add("menu", Vector2.Zero, Vector2.One);
        var menu = go.AddComponent<NavMenu>();
        menu.Initialize();
        rig.Tap(Key.Q);
        menu.SetSelection("a");
        Assert.Null(menu.CurrentSelectioName);
    }

    [Fact]
    public void Navigating_into_the_menu_lands_on_the_current_tab_or_the_fallback()
    {
        using var rig = new UIScreenRig();
        var (menu, _) = Menu(rig, "a,b");
        var fallback = rig.Add("fallback", new Vector2(600, 300), new Vector2(50, 50)).AddComponent<Button>();
        menu.NavigationCallback_selectActiveOption(null, fallback);
        Assert.Same(menu.CurrentSelection!.m_toggle!.GameObject, rig.Selected);

        // The only tab of this second menu is inactive, so it has no current selection and focus
        // goes to the fallback. Focus was on a tab of the first menu until then, so the last check
        // proves a move.
        var (empty, _) = Menu(rig, "x", inactive: "x");
        empty.NavigationCallback_selectActiveOption(null, fallback);
        Assert.Same(fallback.GameObject, rig.Selected);
    }
}
