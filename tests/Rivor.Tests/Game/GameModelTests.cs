/*
 * Checks the data types beneath the game scene directly, without playing a story. Events come from
 * the pooled bus in m_bus, and props from their own dispatcher, which hands out one instance per
 * type. The label tests parse the shared Labelled text and look commands up by line or by chain,
 * the line numbers leading from the outermost block to the command. The remaining classes cover
 * how character placement falls back on defaults, how a scenario fills in missing tables, and
 * which names may stand for a scenario.
 */
using Rivor.EventBus;
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Tests.Scenario;

namespace Rivor.Tests.GameScene;

/// <summary>The scene's events and props as the bus hands them out, the label lookups and the background identity.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class GameModelTests
{
    private readonly EventsDispatcher<IGameEvent> m_bus = new();

    [Fact]
    public void Events_from_the_pool_carry_their_defaults_also_after_a_reset()
    {
        // The first round changes the events and frees them, so in the second round a pooled
        // instance that kept old values would fail the default checks.
        for (int round = 0; round < 2; round++)
        {
            var fade = m_bus.Get<RequestFade>();
            Assert.Equal((RequestFade.DefaultDuration, RequestFade.DefaultColor), (fade.Duration, fade.Color));
            Assert.True(m_bus.Get<BgIsChanging>().IsAwaited);
            Assert.True(m_bus.Get<LoadScenario>().AllowPlay);
            var prompt = m_bus.Get<RequestChoicePrompt>();
            Assert.Equal((-1, true), (prompt.SelectedIndex, prompt.AllowCancelation));
            fade.SetDuration(3).SetState(true);
            // Options is filled in place, so a reset has to empty it; the check after the loop
            // looks for a leftover "x".
            prompt.SetSelectedIndex(2).Options.Add("x");
            m_bus.Free(fade);
            m_bus.Free(prompt);
        }
        Assert.Empty(m_bus.Get<RequestChoicePrompt>().Options);
    }

    [Fact]
    public void A_state_request_keeps_its_first_answer()
    {
        var request = m_bus.Get<OnSceneStateRequest<DayTimeState>>();
        var first = new DayTimeState();
        // The two states are different objects, so the reference check below shows that the second
        // SetResult changed nothing.
        request.SetResult(first).SetResult(new DayTimeState());
        Assert.Same(first, request.Result);
    }

    [Fact]
    public void Typed_events_refuse_what_is_not_of_their_kind()
    {
        // Through the base type, Command accepts a Load without complaint. The mismatch shows only
        // when the typed property is read and casts it to Goto.
        var execution = m_bus.Get<CommandExecution<Goto>>();
        ((CommandExecution)execution).Command = new Load(1, "x", null);
        Assert.Throws<InvalidCastException>(() => execution.Command);
        var reference = m_bus.Get<RequestCommandReference>();
        Assert.Equal("Type must be castable command type", Assert.Throws<ArgumentException>(() => reference.SetType(typeof(string))).Message);
        // The refused type must not have been stored before the exception.
        Assert.Null(reference.Type);
        var preload = m_bus.Get<OnAssetPreload<BuildScenarioKey>>();
        Assert.Throws<InvalidCastException>(() => preload.SetItems([new BuildSoundKey("rain", AudioClipType.ambience)]));
    }

    [Fact]
    public void Props_notify_only_real_changes_and_start_at_their_defaults()
    {
        var props = new PropsDispatcher<GameProp>();
        Assert.Same(props.Get<BackgroundProps>(), props.Get<BackgroundProps>());
        Assert.Equal(GameSpeed.Normal, props.Get<GameSpeedProps>().GameSpeed);
        var background = props.Get<BackgroundProps>();
        var changes = new List<string?>();
        background.PropertyChanged += (_, e) => changes.Add(e.PropertyName);
        background.CurrentBg = new BgInfo(BgType.bg, "room");
        // A new but equal BgInfo is no change, because the comparison is by value; setting
        // IsTransiting to the false it already holds is silent as well.
        background.CurrentBg = new BgInfo(BgType.bg, "room");
        background.IsTransiting = false;
        Assert.Equal(["CurrentBg"], changes);
    }

    /// <summary>
    /// The type prefix differs by kind: bg_ and cg_ appear only in the text form, while a colour
    /// carries color_ in its lookup name too and does not get it twice.
    /// </summary>
    [Theory]
    [InlineData(BgType.bg, "room", "room", "bg_room")]
    [InlineData(BgType.color, "#ff0000", "color_#ff0000", "color_#ff0000")]
    [InlineData(BgType.cg, "Sunset", "Sunset", "cg_Sunset")]
    public void Background_identity_names_itself(BgType type, string name, string lookupName, string text)
    {
        var info = new BgInfo(type, name);
        Assert.Equal((lookupName, text), (info.GetName(), info.ToString()));
        Assert.Equal(info, new BgInfo(type, name));
        Assert.Equal(info.GetHashCode(), new BgInfo(type, name).GetHashCode());
        // Names are compared with case, so "room" and "ROOM" are different backgrounds.
        Assert.NotEqual(info, new BgInfo(type, name.ToUpperInvariant()));
        // Picks a type other than the given one: cg for bg, and bg for the other two.
        Assert.NotEqual(info, new BgInfo(type == BgType.bg ? BgType.cg : BgType.bg, name));
    }

    /// <summary>
    /// The tests below depend on these line numbers: "a" is 2, the if 3, "b" 4, the else if 6, "c"
    /// 7, the nested if 8, "d" 9 and "e" 12. Adding or removing a line shifts the expected chains.
    /// </summary>
    private const string Labelled = "label start\n\"a\"\nif true {\n\"b\"\n}\nelse if true {\n\"c\"\nif true {\n\"d\"\n}\n}\n\"e\"\n";

    [Theory]
    [InlineData(new[] { 2 }, 2)]
    [InlineData(new[] { 2, 2 }, 2)]
    [InlineData(new[] { 3, 4 }, 4)]
    [InlineData(new[] { 3, 6, 8, 9 }, 9)]
    [InlineData(new[] { 3, 9 }, -1)]
    [InlineData(new[] { 2, 3 }, -1)]
    [InlineData(new int[0], -1)]
    public void A_chain_leads_through_the_blocks_to_its_command(int[] chain, int line)
    {
        var label = ScenarioTestContext.Parse(Labelled).Labels["start"];
        bool found = label.GetCommandByChain(chain, out var command);
        Assert.Equal(line > 0, found);
        Assert.Equal(line > 0 ? line : null, command?.Line);
        Assert.Equal(found, label.CheckChainAccordance(chain));
    }

    [Theory]
    [InlineData(9, new[] { 3, 6, 8, 9 })]
    [InlineData(4, new[] { 3, 4 })]
    [InlineData(12, new[] { 12 })]
    [InlineData(1, null)]
    [InlineData(5, null)]
    public void A_line_is_found_with_its_chain(int line, int[]? chain)
    {
        var label = ScenarioTestContext.Parse(Labelled).Labels["start"];
        Assert.Equal(chain is not null, label.GetCommandByLine(line, out var command, out var found));
        Assert.Equal(chain, found);
        Assert.Equal(chain is null ? null : line, command?.Line);
    }

    [Fact]
    public void Assets_that_only_a_sequence_names_are_among_the_scenario_resources()
    {
        var scenario = ScenarioTestContext.Parse("sequence s {\n  play sfx click\n}\nlabel start\n\"a\"\n");
        Assert.Contains(scenario.Resources, k => k.GetAssetKey().Contains("click", StringComparison.Ordinal));
        // The sequence's play adds its asset to the resources but not its type to the command
        // types.
        Assert.DoesNotContain(typeof(Play), scenario.CommandsTypes);
    }
}

public sealed class ScenarioPresetsTests
{
    /// <summary>
    /// Two numbers are used as x and y. A single number is y alone and takes x from the default, so
    /// 0.25 gives (-0.4, 0.25). With no position of its own, the character gets the whole default,
    /// (-0.4, 0.1).
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.25f }, true, 0.5f, 0.25f)]
    [InlineData(new[] { 0.25f }, true, -0.4f, 0.25f)]
    [InlineData(null, true, -0.4f, 0.1f)]
    public void A_character_position_falls_back_on_the_default_placement(float[]? own, bool found, float x, float y)
    {
        var preset = new Rivor.Game.Characters.CharacterPreset();
        if (own is not null)
            preset.Positions["left"] = own;
        var defaults = new Rivor.Game.Characters.CharacterDefaultPreset();
        defaults.Positions["left"] = new System.Numerics.Vector2(-0.4f, 0.1f);
        var presets = new ScenarioPresets(new Dictionary<string, Rivor.Game.Characters.CharacterPreset> { ["mira"] = preset }, defaults, null, null);
        Assert.Equal(found, presets.TryGetCharacterPosition("mira", "left", null, null, out var position));
        Assert.Equal(new System.Numerics.Vector2(x, y), position);
    }

    [Fact]
    public void A_one_number_position_without_a_default_of_that_name_is_not_found()
    {
        var preset = new Rivor.Game.Characters.CharacterPreset();
        // One number gives only y, and without defaults there is nowhere to take x from, so the
        // lookup reports failure.
        preset.Positions["left"] = [0.25f];
        var presets = new ScenarioPresets(new Dictionary<string, Rivor.Game.Characters.CharacterPreset> { ["mira"] = preset }, null, null, null);
        Assert.False(presets.TryGetCharacterPosition("mira", "left", null, null, out _));
        Assert.False(presets.TryGetCharacterSize("mira", "big", null, out _));
        Assert.False(presets.TryGetCharacterDefaultModel("mira", out _));
    }

    [Fact]
    public void A_scenario_without_sequences_or_presets_has_empty_tables()
    {
        // Null sequences and presets must turn into empty tables, so readers can enumerate them
        // without null checks.
        var scenario = new Rivor.Game.Scenario(default, new LabelsCollection(), null, null, null);
        Assert.Empty(scenario.Sequences);
        Assert.Empty(scenario.Presets.CharactersPresets);
        Assert.Empty(scenario.Presets.Colors);
        Assert.Empty(scenario.Presets.CharacterDefaultPreset.Positions);
        Assert.Equal("text/scenario/day1.txt", new ScenarioRef("day1").GetAssetKey());
    }
}

public sealed class ScenarioNamesTests
{
    /// <summary>
    /// A scenario's name becomes part of an asset path, as in text/scenario/day1.txt, so slashes, a
    /// drive colon, an empty name and null are refused, while digits, underscores and hyphens pass.
    /// </summary>
    [Theory]
    [InlineData("day1", true)]
    [InlineData("chapter_2-b", true)]
    [InlineData("../secrets", false)]
    [InlineData("text/scenario/day1", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:day1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_plain_names_can_name_a_scenario(string? name, bool valid) => Assert.Equal(valid, ScenarioNames.IsValid(name));
}
