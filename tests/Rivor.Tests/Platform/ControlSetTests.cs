/*
 * Pins the content of the two action sets, both as JSON text and as the objects built from it.
 * Most tests construct a set on a fresh InputSystem and read its maps, bindings and schemes
 * without enabling anything; the callback test alone adds a keyboard and runs updates. Counts,
 * indexes and orders are written out literally, so an edit to the JSON has to be matched here.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Rivor.Engine.Input;

namespace Rivor.Tests.Platform;

public class ControlSetTests
{
    /// <summary>
    /// Accepts lower-case hexadecimal in groups of 8-4-4-4-12; upper-case digits or surrounding
    /// braces do not match.
    /// </summary>
    private static readonly Regex s_guid = new("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$");

    [Theory]
    [InlineData(RivorControls.JsonAddress, "RivorControls", 9, "InGame", 43)]
    [InlineData(UIControls.JsonAddress, "UIControls", 1, "UI", 59)]
    public void The_texts_hold_every_map_and_binding_with_free_unique_ids(string address, string name, int maps, string firstMap, int firstMapBindings)
    {
        // The address only selects which text to parse, and anything but the RivorControls address
        // falls to UIControls. A row for a third set would need its own branch.
        var json = address == RivorControls.JsonAddress ? RivorControls.Json : UIControls.Json;
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        // Property names are compared as an ordered sequence, here and for maps, actions and
        // bindings below, so a missing, additional or moved property fails.
        Assert.Equal(new[] { "version", "name", "maps", "controlSchemes" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(name, root.GetProperty("name").GetString());
        var mapList = root.GetProperty("maps").EnumerateArray().ToList();
        Assert.Equal(maps, mapList.Count);
        Assert.Equal(firstMap, mapList[0].GetProperty("name").GetString());
        Assert.Equal(firstMapBindings, mapList[0].GetProperty("bindings").GetArrayLength());

        // Collects the ids of maps, actions and bindings in one list, so an id shared between,
        // say, a map and a binding counts as a duplicate too. Uniqueness is checked within one
        // set, not across the two.
        var ids = new List<string>();
        foreach (var map in mapList)
        {
            Assert.Equal(new[] { "name", "id", "actions", "bindings" }, map.EnumerateObject().Select(p => p.Name));
            ids.Add(map.GetProperty("id").GetString()!);
            foreach (var action in map.GetProperty("actions").EnumerateArray())
            {
                Assert.Equal(new[] { "name", "type", "id", "expectedControlType", "processors", "interactions", "initialStateCheck" }, action.EnumerateObject().Select(p => p.Name));
                // Actions must leave processors empty and bindings must leave interactions empty:
                // interactions belong to the action, and a processor may appear only on a binding.
                Assert.Equal("", action.GetProperty("processors").GetString());
                ids.Add(action.GetProperty("id").GetString()!);
            }
            foreach (var binding in map.GetProperty("bindings").EnumerateArray())
            {
                Assert.Equal(new[] { "name", "id", "path", "interactions", "processors", "groups", "action", "isComposite", "isPartOfComposite" }, binding.EnumerateObject().Select(p => p.Name));
                Assert.Equal("", binding.GetProperty("interactions").GetString());
                ids.Add(binding.GetProperty("id").GetString()!);
            }
        }
        Assert.All(ids, id => Assert.Matches(s_guid, id));
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void Only_the_wheel_binding_of_the_log_action_carries_a_processor()
    {
        var controls = new RivorControls(new InputSystem());
        // Assert.Single demands exactly one match and returns it, so a second binding with a
        // processor fails here before the details are compared.
        var withProcessor = Assert.Single(controls.bindings, b => b.Processors.Length > 0);
        Assert.Equal("<Mouse>/scroll/y", withProcessor.Path);
        Assert.Equal("AxisDeadzone", withProcessor.Processors);
        Assert.Equal("Log", withProcessor.Action);
        Assert.Equal("PC", withProcessor.Groups);
    }

    [Fact]
    public void Bindings_stand_grouped_by_action_with_the_two_listed_exceptions()
    {
        var controls = new RivorControls(new InputSystem());
        // Distinct yields each action at its first occurrence, so the string shows the order in
        // which actions first appear: RMB, RMB, LMB gives "RMB,LMB".
        string Order(InputActionMap map) => string.Join(",", map.bindings.Select(b => b.Action).Distinct());

        Assert.Equal("Touch,TouchPosition,Tap,SecondTouch,SecondTouchPosition", Order(controls.TouchInputUI));
        Assert.Equal("RMB,LMB", Order(controls.GameAppearanePreview));
        Assert.Equal("RMB,LMB,SkipHold,Pause,Log,Screenshot,Back,Skip,HideGUI,OpenNotes,ControlsHelp", Order(controls.InGame));
    }

    [Fact]
    public void The_navigate_action_has_three_composites_around_a_plain_dpad()
    {
        var ui = new UIControls(new InputSystem());
        var bindings = ui.UI.Navigate.Bindings.ToList();
        Assert.Equal(24, bindings.Count);
        // Positions of the composite heads among the 24 bindings. Entries 1 to 8, 11 to 14 and 16
        // to 23 are then not heads, and index 9 is the plain d-pad between the first and second
        // composite.
        Assert.Equal(new[] { 0, 10, 15 }, bindings.Select((b, i) => (b, i)).Where(x => x.b.IsComposite).Select(x => x.i));
        Assert.Equal("<Gamepad>/dpad", bindings[9].Path);
        // The leading semicolon is part of the stored text; Groups returns it as written.
        Assert.Equal(";Gamepad", bindings[9].Groups);
        Assert.Equal("Keyboard", bindings[15].Name);
        Assert.Equal("Press(behavior=2)", ui.UI.Navigate.Interactions);
        Assert.Equal("Press(pressPoint=0.1)", ui.UI.SpeedScroll.Interactions);
    }

    [Fact]
    public void Schemes_are_carried_as_data_and_looked_up_once()
    {
        var controls = new RivorControls(new InputSystem());
        // -1 marks a scheme that has not been looked up. The first read of MobileScheme stores
        // index 1, and the second read must return the same object.
        Assert.Equal(-1, controls.m_MobileSchemeIndex);
        var mobile = controls.MobileScheme;
        Assert.Equal(1, controls.m_MobileSchemeIndex);
        Assert.Same(mobile, controls.MobileScheme);
        Assert.True(Assert.Single(mobile.DeviceRequirements).IsOptional);
        // The pad scheme lists two device requirements, and their order is pinned as well.
        Assert.Equal(new[] { "<XInputController>", "<DualShockGamepad>" }, controls.GamepadScheme.DeviceRequirements.Select(d => d.DevicePath));

        var ui = new UIControls(new InputSystem());
        Assert.Equal("Keyboard&Mouse", ui.KeyboardMouseScheme.BindingGroup);
        Assert.Equal(new[] { "Keyboard&Mouse", "Gamepad", "Touch", "Joystick", "XR" }, ui.controlSchemes.Select(s => s.Name));
    }

    [Fact]
    public void Names_with_a_blank_are_found_and_reached_without_it()
    {
        var controls = new RivorControls(new InputSystem());
        // Lookup goes by the name in the data, "Toggle Menu" with its blank, with or without the
        // map prefix. The C# property drops the blank, and that spelling finds nothing.
        Assert.Same(controls.GalleryViewer.ToggleMenu, controls.FindAction("Toggle Menu"));
        Assert.Same(controls.GalleryViewer.ToggleAnimation, controls.FindAction("GalleryViewer/Toggle Animation"));
        Assert.Null(controls.FindAction("ToggleMenu"));
        Assert.Equal(9, controls.asset.actionMaps.Count);
        // Enumerating a set gives its actions; constructing the set must leave each one disabled.
        Assert.All(controls, a => Assert.False(a.enabled));
    }

    [Fact]
    public void Callback_objects_are_registered_once_and_removed_cleanly()
    {
        var system = new InputSystem();
        var controls = new RivorControls(system);
        var keyboard = system.AddDevice(new Keyboard());
        var listener = new GalleryListener();
        var view = controls.GalleryViewer;
        view.Enable();

        view.AddCallbacks(listener);
        // Adding the same listener again, adding null and removing a listener that was never added
        // must all change nothing. The single Started and Performed pair below proves it, since a
        // double registration would list each call twice.
        view.AddCallbacks(listener);
        view.AddCallbacks(null);
        view.RemoveCallbacks(new GalleryListener());
        system.QueueValue(keyboard[Engine.Backend.Key.H], 1, 1);
        system.Update(1);
        Assert.Equal(new[] { "ToggleMenu Started", "ToggleMenu Performed" }, listener.Calls);

        // Passing null replaces the registered listeners with none, which empties the Instances
        // list.
        view.SetCallbacks(null);
        Assert.Empty(controls.m_GalleryViewerActionsCallbackInterfaces.Instances);
        // Releasing H is an event a listener still attached could react to, so the count staying
        // at 2 shows the callbacks are really detached.
        system.QueueValue(keyboard[Engine.Backend.Key.H], 0, 2);
        system.Update(2);
        Assert.Equal(2, listener.Calls.Count);
    }

    [Fact]
    public void Every_binding_path_names_a_control_of_the_devices_it_is_written_for()
    {
        // These devices join no InputSystem; they serve only as control trees to match paths
        // against. The two specific pads stand beside the plain Gamepad for paths written for
        // their layouts.
        var devices = new InputDevice[] { new Keyboard(), new Mouse(), new Gamepad(), new XInputController(), new DualShockGamepad(), new Touchscreen() };
        // Pens, joysticks and XR controllers are carried as data; no backend here offers them.
        var absent = new[] { "Pen", "Joystick", "XRController" };
        var system = new InputSystem();
        // Composite heads are left out because their path names a kind of composite and not a
        // control. Distinct keeps a path used by several bindings from being matched repeatedly.
        var paths = new RivorControls(system).bindings.Concat(new UIControls(system).bindings)
            .Where(b => !b.IsComposite).Select(b => b.Path).Distinct().ToList();

        // A path counts as unresolved when none of the devices has a matching control; one match
        // on any of them is enough.
        var unresolved = paths
            .Where(p => !absent.Contains(InputControlPath.Parse(p).Layout))
            .Where(p => devices.All(d => InputControlPath.Match(d, p).Count == 0))
            .ToList();

        Assert.Empty(unresolved);
        // Guards against an empty pass: with no paths collected, the unresolved list would be
        // empty as well.
        Assert.True(paths.Count > 60, $"only {paths.Count} paths were checked");
    }

    /// <summary>
    /// Records each callback as method name and phase, such as "ToggleMenu Started", so tests can
    /// compare both order and number.
    /// </summary>
    private sealed class GalleryListener : IGalleryViewerActions
    {
        public List<string> Calls { get; } = new();
        public void OnToggleMenu(InputActionContext context) => Calls.Add("ToggleMenu " + context.Phase);
        public void OnClose(InputActionContext context) => Calls.Add("Close " + context.Phase);
        public void OnToggleAnimation(InputActionContext context) => Calls.Add("ToggleAnimation " + context.Phase);
    }
}
