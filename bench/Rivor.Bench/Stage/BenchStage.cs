using Rivor.Bench.Game;
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Game.Transitions;

namespace Rivor.Bench.Stage;

/// <summary>A characters component on a bench scene, and shows and hides run to their end.</summary>
internal static class BenchStage
{
    /// <summary>The component, initialised, with the given models preloaded (a restore takes its keys from there).</summary>
    public static CharactersC Add(FrameLoop loop, BenchSceneRoot root, params ICharacterAssetKey[] preload)
    {
        var stage = new GameObject("Characters", root.Transform).AddComponent<CharactersC>();
        BenchSceneRoot.RunUntil(loop, loop.Run(() => stage.Initialize()));
        if (preload.Length > 0)
        {
            var request = root.Events.Get<OnAssetPreload<ICharacterAssetKey>>();
            request.Items = preload;
            BenchSceneRoot.RunUntil(loop, loop.Run(() => root.Events.Invoke(root, request)));
        }
        return stage;
    }

    /// <summary>Model, place and size given: the benchmarks need no presets.</summary>
    public static CharacterSpawnParameters Parameters(string name, ICharacterAssetKey key, float x) =>
        new(name, key.GetCharID()) { AssetKey = key, Position = new(x, -0.1f), Size = System.Numerics.Vector2.One };

    public static void Show(FrameLoop loop, CharactersC stage, CharacterSpawnParameters parameters, CharacterTransition? transition)
    {
        var task = loop.Run(async () => await await stage.CreateSpawnTask(parameters, transition, CancellationToken.None));
        BenchSceneRoot.RunUntil(loop, task);
        task.GetAwaiter().GetResult();
    }

    public static void Hide(FrameLoop loop, CharactersC stage, string name, CharacterTransition? transition)
    {
        var task = loop.Run(async () => await await stage.CreateRemoveTask(name, transition, CancellationToken.None));
        BenchSceneRoot.RunUntil(loop, task);
        task.GetAwaiter().GetResult();
    }
}
