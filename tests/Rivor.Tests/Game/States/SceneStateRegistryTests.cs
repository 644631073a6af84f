/*
 * Pins the order in which the kinds of scene state are saved and restored. A hand-written list of
 * names is compared with the registry, with the kinds found by reflection, with the snapshot of a
 * live scene and with the order in which that snapshot's restore events start. The last test
 * restores just a few records in another order, to show that loading depends on neither the order
 * nor a full set.
 */
using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Game.Expressions;
using Rivor.Tests.Storage;

namespace Rivor.Tests.GameScene;

[Collection(FrameLoopCollection.Name)]
public sealed class SceneStateRegistryTests : IDisposable
{
    // The registry order as the game defines it, written out here rather than taken from the code.
    private static readonly string[] RegistryOrder =
    [
        "BgState", "AutosaveState", "CharactersState", "OverlayImgsState", "ParticlesState", "DayTimeState",
        "VarsState", "SoundsStates", "TextboxActiveState", "TextboxModeState", "EffectorState", "TextboxNvlLog",
    ];

    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();

    public void Dispose()
    {
        m_log.Dispose();
        ScenarioCaseTests.CleanSaves();
    }

    [Fact]
    public void The_registry_holds_every_scene_state_kind_in_the_fixed_order()
    {
        Assert.Equal(RegistryOrder, SceneStateKinds.All.Select(t => t.Name));
        // Finds the public concrete classes that implement the interface, so a new kind of state
        // that is missing from the list fails here. Both sides are sorted because reflection gives
        // the types in no order worth relying on.
        var everyKind = typeof(ISaveStateItem).Assembly.GetTypes()
            .Where(t => t.IsClass && t.IsPublic && !t.IsAbstract && typeof(ISaveStateItem).IsAssignableFrom(t))
            .Select(t => t.Name)
            .Order(StringComparer.Ordinal);
        Assert.Equal(RegistryOrder.Order(StringComparer.Ordinal), everyKind);
    }

    [Fact]
    public void Snapshots_list_their_records_in_registry_order_and_restores_start_in_it()
    {
        var started = new List<string>();
        using var scene = new IdleScene(m_frames, configure: root =>
        {
            Record<BgState>(root, started);
            Record<AutosaveState>(root, started);
            Record<CharactersState>(root, started);
            Record<OverlayImgsState>(root, started);
            Record<ParticlesState>(root, started);
            Record<DayTimeState>(root, started);
            Record<VarsState>(root, started);
            Record<SoundsStates>(root, started);
            Record<TextboxActiveState>(root, started);
            Record<TextboxModeState>(root, started);
            Record<EffectorState>(root, started);
            Record<TextboxNvlLog>(root, started);
        });
        var states = scene.States.GetSceneStates();
        var names = states.Select(s => s.GetType().Name).ToList();
        // A snapshot need not hold every kind, so the list is first cut down to the names present.
        // This checks their order and that none comes twice, not that all are there.
        Assert.Equal(RegistryOrder.Where(names.Contains), names);

        scene.Run(() => scene.States.RestoreSceneStates(states));
        Assert.Equal(names, started);
    }

    /// <summary>
    /// The hook runs ahead of the event's handlers, so the list shows the order in which restores
    /// start, whatever order they finish in. Each kind has its own closed event type and so needs
    /// its own subscription.
    /// </summary>
    private static void Record<T>(GameSceneC root, List<string> started) where T : class, ISaveStateItem =>
        root.Events.SubscribePreInvoke<OnSceneStateRestore<T>>((_, _) => started.Add(typeof(T).Name));

    [Fact]
    public void Records_saved_in_an_earlier_order_are_all_restored()
    {
        using var scene = new IdleScene(m_frames);
        // The order earlier builds wrote: the kinds as the compiler laid them out, sorted by priority.
        ISaveStateItem[] earlier =
        [
            new TextboxModeState { Mode = TextboxMode.nvl },
            new AutosaveState { ProcessedLines = [3] },
            new DayTimeState { DayTime = DayTime.sunset },
            new VarsState { Vars = new() { ["a"] = 4.0 } },
        ];
        // TextboxModeState is tenth in the registry but first in this array. Each value checked
        // below differs from its neighbours in kind, so a skipped record shows up by itself.
        scene.Run(() => scene.States.RestoreSceneStates(earlier));
        Assert.Equal(TextboxMode.nvl, scene.Root.Props.Get<TextboxProps>().Mode);
        Assert.Equal(DayTime.sunset, scene.Root.Props.Get<DaytimeProps>().Daytime);
        Assert.Equal(4.0, GameVars.GetVarValue("a"));
    }
}
