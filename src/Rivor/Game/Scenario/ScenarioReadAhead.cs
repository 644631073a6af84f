using Rivor.AssetsManagment;
using Rivor.Engine.Assets;
using Rivor.Engine.Loop;
using Rivor.Game.Expressions;
using Rivor.Game.Parsing;

namespace Rivor.Game;

/// <summary>
/// A new game's first scenario, read and parsed while the menu's cover fades in and the loop has nothing else to
/// do, so that the game scene finds it ready instead of reading it after its own set-up. One at a time; the scene
/// takes it (and from then on it is the scene's alone), or it is dropped. Its failures are not reported here: the
/// scene that takes it meets them as it would have met them reading the scenario itself.
/// </summary>
internal static class ScenarioReadAhead
{
    private static Reading? s_current;

    /// <summary>The read-ahead not yet taken or dropped, if any.</summary>
    internal static Task<Scenario?>? Pending => s_current?.Task;

    /// <summary>
    /// Starts reading <paramref name="name"/> ahead, in place of any earlier one. Nothing is read with an active
    /// package, whose resources the parser takes in only as the scene starts and whose entry may name another story.
    /// </summary>
    public static void Start(string name)
    {
        Drop();
        if (Mods.ModsManager.ActivePackage is not null || !ScenarioNames.IsValid(name))
            return;
        var reading = new Reading(name);
        s_current = reading;
        reading.Task = reading.Run();
        // Seen here, so that a failure nobody takes is not reported as unobserved.
        _ = reading.Task.ContinueWith(static t => t.Exception, TaskContinuationOptions.OnlyOnFaulted);
    }

    /// <summary>
    /// The read-ahead of <paramref name="name"/>, handed over and forgotten: its scenario, or null when it found no
    /// such scenario; it fails as the scene's own read and parse would. None when nothing of that name is read ahead
    /// (whatever else was read ahead is dropped).
    /// </summary>
    public static Task<Scenario?>? Take(string name)
    {
        var reading = s_current;
        if (reading is null)
            return null;
        s_current = null;
        if (reading.Name != name)
        {
            reading.Dropped = true;
            return null;
        }
        return reading.Task;
    }

    /// <summary>Forgets the read-ahead; a parse it has not begun yet is not made.</summary>
    public static void Drop()
    {
        if (s_current is { } reading)
        {
            reading.Dropped = true;
            s_current = null;
        }
    }

    /// <summary>
    /// The change to the game did not happen: the read-ahead goes, and so do the parser's and the variables' set-ups
    /// it made, unless a game scene is there to use them.
    /// </summary>
    public static async Task Abandon()
    {
        var reading = s_current;
        Drop();
        if (reading is null)
            return;
        try
        {
            await reading.Task;
        }
        catch
        {
            // Nobody reads this scenario: its failure goes with it.
        }
        // A new start or a scene now uses them.
        if (s_current is not null || GameSceneC.HasIntance)
            return;
        if (reading.StartedParser)
            await ScenarioParser.Uninitialize();
        if (reading.StartedVars)
            await GameVars.Uninitialize();
    }

    private sealed class Reading(string name)
    {
        public string Name { get; } = name;

        public Task<Scenario?> Task { get; set; } = null!;

        public bool Dropped { get; set; }

        public bool StartedParser { get; private set; }

        public bool StartedVars { get; private set; }

        // On the loop, as the parser's tables ask, one step a frame so that no frame of the fade holds two of them.
        public async Task<Scenario?> Run()
        {
            // The press's own frame ends as it would have, and the fade's first frame shows, before any of this runs.
            await NextFrame();
            if (Dropped)
                return null;
            StartedParser = !ScenarioParser.Initialized;
            StartedVars = !GameVars.Initialized;
            // The scene sets both up as it starts; the parse needs them first.
            await System.Threading.Tasks.Task.WhenAll(ScenarioParser.Initialize(), GameVars.Initialize());
            if (Dropped || !ScenarioParser.TryGetScenarioAssetKey(Name, out var key))
                return null;
            await NextFrame();
            var handle = await AssetsManager.LoadAssetHandleAsync(key);
            string text;
            try
            {
                text = ((TextAsset)handle.GetAsset()!).Text;
            }
            finally
            {
                handle.ReleaseHandle();
            }
            StartupMarks.MarkOnce("scenario text read");
            await NextFrame();
            if (Dropped)
                return null;
            var scenario = ScenarioParser.Parse(text, Name);
            StartupMarks.MarkOnce("scenario parsed");
            return scenario;
        }

        private static Task NextFrame() => AwaitableExt.YieldToNextFrame(FramePoint.Update);
    }
}
