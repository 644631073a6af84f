using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor.Tests.Frontend;

/// <summary>
/// Scenes that exist only as records of what the levels manager asked for: loads, activations and unloads are
/// logged in order, and a test can make one address fail or hold a load until it lets it go.
/// </summary>
internal sealed class FakeLevelSceneLoader : ILevelSceneLoader
{
    public List<string> Calls { get; } = [];

    public string ActiveSceneName { get; set; } = "start";

    /// <summary>Addresses whose load ends with the failed status.</summary>
    public HashSet<string> FailingLoads { get; } = [];

    public HashSet<string> FailingActivations { get; } = [];

    public HashSet<string> FailingUnloads { get; } = [];

    /// <summary>While set, loads wait for it to complete.</summary>
    public TaskCompletionSource? Gate { get; set; }

    public List<FakeScene> Active { get; } = [];

    public async Task<ILevelSceneLoad> LoadAsync(Level level, AssetReference reference, LoadSceneMode mode)
    {
        Calls.Add($"load {reference.AssetGUID} {mode}");
        if (Gate is { } gate)
            await gate.Task;
        return new FakeScene(this, level, reference.AssetGUID, mode, FailingLoads.Contains(reference.AssetGUID));
    }

    public Task ReleaseUnusedAssetsAsync()
    {
        Calls.Add("release");
        return Task.CompletedTask;
    }

    internal sealed class FakeScene(FakeLevelSceneLoader loader, Level level, string address, LoadSceneMode mode, bool failed) : ILevelSceneLoad
    {
        public string Address => address;

        public LevelSceneLoadStatus Status => failed ? LevelSceneLoadStatus.Failed : LevelSceneLoadStatus.Succeeded;

        public Exception? Error => failed ? new KeyNotFoundException($"No template is registered at '{address}'.") : null;

        public Task ActivateAsync()
        {
            loader.Calls.Add($"activate {address}");
            if (loader.FailingActivations.Contains(address))
                throw new InvalidOperationException($"The template at '{address}' built nothing");
            if (mode == LoadSceneMode.Single)
                loader.Active.Clear();
            loader.Active.Add(this);
            loader.ActiveSceneName = level.ToString();
            return Task.CompletedTask;
        }

        public Task UnloadAsync()
        {
            loader.Calls.Add($"unload {address}");
            if (loader.FailingUnloads.Contains(address))
                throw new InvalidOperationException($"Scene '{address}' is the only loaded scene and cannot be unloaded.");
            loader.Active.Remove(this);
            return Task.CompletedTask;
        }
    }
}
