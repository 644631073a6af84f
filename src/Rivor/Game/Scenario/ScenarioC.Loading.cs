/*
 * Brings a scenario from its name to a playable state and spreads its assets over the components
 * that preload them. LoadScenario runs one load at a time: it suspends and resets the player,
 * restores the default state, obtains the parsed scenario, hands it to the player, raises
 * ScenarioLoaded, preloads and finally sets the label and plays. PreloadResources sorts the keys
 * into kinds and raises one typed event for each kind that has subscribers. The generic types this
 * needs are built once and kept in static maps, each locked while it is used.
 */
using Rivor.AssetsManagment;
using Rivor.Engine.Assets;
using Rivor.Engine.Platform;
using Rivor.Game.Expressions;
using Rivor.Game.Parsing;

namespace Rivor.Game;

public sealed partial class ScenarioC
{
    private static readonly Dictionary<Type, Type> AssetPreloadEvntTypes = new();
    private static readonly Dictionary<Type, Type> AssetsKeysGenericTypes = new();

    /// <summary>
    /// Loads a scenario (or keeps the loaded one of that name), resets the scene, has the assets preloaded and plays
    /// from the label when allowed. A failure is reported and the scene goes back to the main menu without a continue
    /// save: the player's own continue save is never replaced by a scene that failed to load.
    /// </summary>
    public async Task LoadScenario(string? name, string? label, bool allowPlay)
    {
        using var loadingScreen = ScreenFader.ShowLoadingScreen();
        // Waits outside the try block, so a cancelled wait never reaches the finally that releases
        // the semaphore.
        await m_loadMutex.WaitAsync(Root.SceneToken);
        IAssetHandle? textHandle = null;
        try
        {
            // The player must have stopped before it is reset. When a Load command started this
            // load, the suspend also cancels that command's token and so lets its handler end.
            await Suspend();
            m_player.Reset(false);
            await Events.Invoke(this, Events.Get<RequestDefaultStateRestore>());
            // Asking again for the current name skips parsing, ScenarioLoaded and preloading,
            // while the reset above still applies. A null name enters the branch.
            if (name is null || name != ScenarioName)
            {
                if (!ScenarioNames.IsValid(name) || !ScenarioParser.TryGetScenarioAssetKey(name!, out var key))
                {
                    var message = "Scenario \"" + name + "\" not found. Check if the scenario name is correct.";
                    Log.Warning(message);
                    await SceneErrorReport.Show(new FileNotFoundException(message));
                    Root.MainMenu(false);
                    return;
                }
                Scenario? scenario = null;
                if (ScenarioReadAhead.Take(name!) is { } readAhead)
                    scenario = await readAhead;
                // Reached with null when no read-ahead was taken or when it gave no scenario; the
                // text is then loaded and parsed here.
                if (scenario is null)
                {
                    textHandle = await AssetsManager.LoadAssetHandleAsync(key);
                    var text = ((TextAsset)textHandle.GetAsset()!).Text;
                    StartupMarks.MarkOnce("scenario text read");
                    scenario = ScenarioParser.Parse(text, name!);
                    StartupMarks.MarkOnce("scenario parsed");
                    textHandle.ReleaseHandle();
                    // Cleared after the release so that the finally block does not release the
                    // handle twice; if parsing throws, the handle is still set and is released
                    // there.
                    textHandle = null;
                }
                // Leaves before the name, the hash and the player's scenario are replaced.
                // Commands that stand only in sequences do not count here.
                if (scenario.CommandsTypes.Count == 0)
                {
                    Root.MainMenu(false);
                    return;
                }
                ScenarioName = name;
                ScenarioHash = scenario.Hash.ToString();
                m_player.SetScenario(scenario);
                // Awaited before preloading: HandleScenarioLoaded clears the tag cache and the
                // variables and loads the read lines of the new scenario.
                await Events.Invoke(this, Events.Get<ScenarioLoaded>().SetName(name).SetUsingCommands(scenario.CommandsTypes));
                await PreloadResources(scenario.Resources);
                StartupMarks.MarkOnce("scenario's assets preloaded");
            }
            if (!string.IsNullOrEmpty(label))
                m_player.SetLabel(label);
            if (allowPlay)
                await Play(false);
        }
        catch (OperationCanceledException)
        {
            // Cancellation returns to the main menu without an error report, and does not even do
            // that once TaskKiller.Killed is set.
            if (!TaskKiller.Killed)
                Root.MainMenu(false);
        }
        catch (Exception e)
        {
            var failure = new InvalidOperationException("Unable to load scenario \"" + name + "\"", e);
            await SceneErrorReport.Show(failure, TaskKiller.GlobalToken);
            Root.MainMenu(false);
        }
        finally
        {
            textHandle?.ReleaseHandle();
            // OnDestroy disposes the semaphore, and releasing a disposed one would throw.
            if (!m_destroyed)
                m_loadMutex.Release();
        }
    }

    private async Task HandleScenarioLoaded(object? sender, ScenarioLoaded e)
    {
        ScenarioParser.ClearParsedTextTagsCache();
        GameVars.ClearVars(false);
        await ReadedLinesManager.LoadForScenario(e.Name!);
    }

    /// <summary>
    /// Hands the keys, grouped by kind, to the components that preload each kind; a kind nobody preloads is skipped.
    /// All groups are started before any is awaited.
    /// </summary>
    public async Task PreloadResources(IEnumerable<IAssetKey> resources)
    {
        var groups = new Dictionary<Type, List<IAssetKey>>();
        // Keeps the kinds in the order they were first met, since a dictionary promises no order
        // of its own.
        var order = new List<Type>();
        foreach (var key in resources)
        {
            foreach (var kind in PreloadKindsOf(key))
            {
                if (!groups.TryGetValue(kind, out var group))
                {
                    groups.Add(kind, group = new List<IAssetKey>());
                    order.Add(kind);
                }
                group.Add(key);
            }
        }
        var raised = new List<Task>();
        foreach (var kind in order)
        {
            var eventType = PreloadEventType(kind);
            if (!Events.HasSubscribers(eventType))
                continue;
            var preload = (RequestAssetPreload)Events.Get(eventType);
            preload.SetItems(groups[kind]);
            raised.Add(Events.Invoke(this, (object)preload));
        }
        await Task.WhenAll(raised);
    }

    /// <summary>
    /// The key's own class comes first and needs no marker; base classes and interfaces count only
    /// if IsPreloadKind accepts them. A key of class A with base B and asset type TextAsset gives
    /// A, IAssetKey&lt;TextAsset&gt;, and B if B is marked, so one key can be handed to several
    /// components.
    /// </summary>
    private static IEnumerable<Type> PreloadKindsOf(IAssetKey key)
    {
        var own = key.GetType();
        yield return own;
        if (KeyKindOfAssetType(key.GetAssetType()) is { } byAsset && byAsset != own)
            yield return byAsset;
        for (var type = own.BaseType; type is not null && type != typeof(object); type = type.BaseType)
        {
            if (IsPreloadKind(type))
                yield return type;
        }
        foreach (var contract in own.GetInterfaces())
        {
            if (IsPreloadKind(contract))
                yield return contract;
        }
    }

    /// <summary>
    /// The marker interface is assignable to itself, so it is excluded by name; otherwise marked
    /// keys would also gather in one group for the marker.
    /// </summary>
    private static bool IsPreloadKind(Type type) => type != typeof(IAssetsPreloadType) && typeof(IAssetsPreloadType).IsAssignableFrom(type);

    private static Type? KeyKindOfAssetType(Type? assetType)
    {
        if (assetType is null)
            return null;
        lock (AssetsKeysGenericTypes)
        {
            if (!AssetsKeysGenericTypes.TryGetValue(assetType, out var kind))
                AssetsKeysGenericTypes.Add(assetType, kind = typeof(IAssetKey<>).MakeGenericType(assetType));
            return kind;
        }
    }

    /// <summary>
    /// Kind K maps to OnAssetPreload&lt;K&gt;, so a component chooses what it preloads by the event
    /// type it subscribes to.
    /// </summary>
    private static Type PreloadEventType(Type kind)
    {
        lock (AssetPreloadEvntTypes)
        {
            if (!AssetPreloadEvntTypes.TryGetValue(kind, out var type))
                AssetPreloadEvntTypes.Add(kind, type = typeof(OnAssetPreload<>).MakeGenericType(kind));
            return type;
        }
    }
}
