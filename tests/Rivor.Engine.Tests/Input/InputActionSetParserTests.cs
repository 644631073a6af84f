/*
 * Checks how JSON text becomes an InputActionAsset and how its actions and bindings are found
 * afterwards. FromJson reads maps, actions, bindings and control schemes in text order, and
 * ParseList reads the short notation for interactions and their parameters. Most tests share
 * TestActionSet.Json, so the indexes and counts asserted here depend on its layout and must change
 * along with it. Bad input has to end in an InputActionSetFormatException that says where the
 * mistake is.
 */
using Rivor.Engine.Input;

namespace Rivor.Engine.Tests.Input;

public class InputActionSetParserTests
{
    [Fact]
    public void Builds_maps_actions_bindings_and_schemes_in_text_order()
    {
        var asset = InputActionAsset.FromJson(TestActionSet.Json, new InputSystem());

        Assert.Equal("Test", asset.Name);
        Assert.Equal(new[] { "Game", "Menu" }, asset.actionMaps.Select(m => m.Name));
        var game = asset.actionMaps[0];
        Assert.Equal("Jump", game.actions[0].Name);
        Assert.Equal(InputActionType.PassThrough, game.FindAction("Move")!.Type);
        Assert.True(game.FindAction("Point")!.InitialStateCheck);
        // The count covers all binding entries that belong to Move, not the number of keys or
        // sticks a player would name.
        Assert.Equal(7, game.FindAction("Move")!.Bindings.Count());
        // Groups keeps the text as written, including the leading separator; the mask test below
        // still matches this same binding, index 10, by "Gamepad".
        Assert.Equal(";Gamepad", game.bindings[10].Groups);
        Assert.Equal(new[] { "PC", "Gamepad" }, asset.controlSchemes.Select(s => s.Name));
        Assert.Equal("<Gamepad>", asset.controlSchemes[1].DeviceRequirements[0].DevicePath);
        // Loading leaves the actions disabled, so a caller has to enable what it wants to hear.
        Assert.All(asset, a => Assert.False(a.enabled));
    }

    /// <summary>
    /// One lookup takes several kinds of key: a bare name in either case, a map/action path, and an
    /// id with or without braces.
    /// </summary>
    [Theory]
    [InlineData("Jump")]
    [InlineData("jump")]
    [InlineData("Game/Jump")]
    [InlineData("22222222-2222-2222-2222-222222222222")]
    [InlineData("{22222222-2222-2222-2222-222222222222}")]
    public void Finds_an_action_by_name_path_or_id(string key)
    {
        var asset = InputActionAsset.FromJson(TestActionSet.Json, new InputSystem());
        Assert.Equal("Jump", asset.FindAction(key)!.Name);
    }

    [Fact]
    public void Finds_names_with_a_blank_and_answers_none_for_unknown_names()
    {
        var asset = InputActionAsset.FromJson(TestActionSet.Json, new InputSystem());
        Assert.Equal("Toggle Menu", asset.FindAction("Toggle Menu")!.Name);
        // An unknown name gives null by default; the exception comes only when the caller asks for
        // it with throwIfNotFound.
        Assert.Null(asset.FindAction("Nope"));
        Assert.Throws<ArgumentException>(() => asset.FindAction("Nope", throwIfNotFound: true));
    }

    [Fact]
    public void Binding_masks_match_by_group()
    {
        var asset = InputActionAsset.FromJson(TestActionSet.Json, new InputSystem());
        // The index counts within the map's bindings, and the out parameter gives the action that
        // the found binding drives.
        int index = asset.FindBinding(InputBinding.MaskByGroup("Gamepad"), out var action);
        Assert.Equal(10, index);
        Assert.Equal("Move", action!.Name);
    }

    /// <summary>
    /// Places are counted from 1, and a name is used once it is known: a map without a name is "map
    /// #1", while a named one is "map 'M'". The texts cover broken JSON, a missing name, an unknown
    /// type, action, interaction or parameter, and a path without a layout.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"X\", \"maps\": [ { \"name\": \"M\", ", "not valid JSON (line 1)")]
    [InlineData("{ \"name\": \"X\", \"maps\": [ { \"actions\": [] } ] }", "map #1: \"name\" is missing")]
    [InlineData("{ \"name\": \"X\", \"maps\": [ { \"name\": \"M\", \"actions\": [ { \"name\": \"A\", \"type\": \"Trigger\" } ] } ] }", "unknown action type 'Trigger'")]
    [InlineData("{ \"name\": \"X\", \"maps\": [ { \"name\": \"M\", \"actions\": [], \"bindings\": [ { \"path\": \"<Keyboard>/a\", \"action\": \"B\" } ] } ] }", "map 'M', binding #1 ('<Keyboard>/a'): no action named 'B'")]
    [InlineData("{ \"name\": \"X\", \"maps\": [ { \"name\": \"M\", \"actions\": [ { \"name\": \"A\", \"type\": \"Button\", \"interactions\": \"Hold\" } ], \"bindings\": [ { \"path\": \"<Keyboard>/a\", \"action\": \"A\" } ] } ] }", "Unknown interaction 'Hold'")]
    [InlineData("{ \"name\": \"X\", \"maps\": [ { \"name\": \"M\", \"actions\": [ { \"name\": \"A\", \"type\": \"Button\" } ], \"bindings\": [ { \"path\": \"Keyboard/a\", \"action\": \"A\" } ] } ] }", "does not start with '<Layout>'")]
    [InlineData("{ \"name\": \"X\", \"maps\": [ { \"name\": \"M\", \"actions\": [ { \"name\": \"A\", \"type\": \"Button\", \"interactions\": \"Press(speed=2)\" } ], \"bindings\": [ { \"path\": \"<Keyboard>/a\", \"action\": \"A\" } ] } ] }", "'Press' has no parameter 'speed'")]
    public void Bad_texts_fail_with_a_message_that_says_where(string json, string expected)
    {
        var ex = Assert.Throws<InputActionSetFormatException>(() => InputActionAsset.FromJson(json, new InputSystem()));
        Assert.Contains(expected, ex.Message);
    }

    /// <summary>
    /// The last case shows that blanks around names, brackets and the equals sign do not end up in
    /// the name or the parameter.
    /// </summary>
    [Theory]
    [InlineData("Press(behavior=2)", "Press", "behavior", 2f)]
    [InlineData("Press(pressPoint=0.1)", "Press", "pressPoint", 0.1f)]
    [InlineData(" Tap ( duration = 0.3 ) ", "Tap", "duration", 0.3f)]
    public void Reads_named_parameters(string text, string name, string parameter, float value)
    {
        var entry = Assert.Single(InputNameAndParameters.ParseList(text));
        Assert.Equal(name, entry.Name);
        Assert.Equal(value, entry.Parameters[parameter]);
    }

    [Fact]
    public void Reads_lists_of_entries()
    {
        // Commas inside the brackets part parameters and those outside part entries, so this text
        // gives three entries and not four.
        var list = InputNameAndParameters.ParseList("Press(pressPoint=0.2,behavior=1),Tap,AxisDeadzone");
        Assert.Equal(new[] { "Press", "Tap", "AxisDeadzone" }, list.Select(e => e.Name));
        Assert.Equal(2, list[0].Parameters.Count);
        Assert.Empty(InputNameAndParameters.ParseList(""));
    }
}
