using System.Collections.Concurrent;
using Rivor.Engine.Audio;
using Rivor.Engine.Platform;
using Rivor.Engine.Tests.Loop;
using Rivor.Testing;

namespace Rivor.Engine.Tests.Audio;

/// <summary>Sources started by a worker while the loop mixes: a continuation that resumed off the loop plays one so.</summary>
[Collection(EngineCollection.Name)]
public sealed class WorkerThreadPlayTests
{
    private const int Sources = 200, Rounds = 100;

    [Fact]
    public void Sounds_started_on_a_worker_while_the_loop_mixes_are_each_played_to_their_end()
    {
        using var rig = new AudioRig();
        var failures = new ConcurrentQueue<string>();
        Action<LogEntry> listen = e =>
        {
            if (e.Type is LogType.Exception or LogType.Error)
                failures.Enqueue(e.Exception?.ToString() ?? e.Message);
        };
        Log.AddListener(listen);
        try
        {
            // Shorter than a block, so the mixer drops finished voices in every block while new ones come.
            var blip = TestClips.Dc("blip", 0.01f, 0.002f);
            var sources = Enumerable.Range(0, Sources).Select(i => rig.Source(blip, "s" + i)).ToArray();
            rig.Step();

            using var go = new ManualResetEventSlim();
            var worker = Task.Run(() =>
            {
                go.Wait();
                for (int round = 0; round < Rounds; round++)
                    foreach (var source in sources)
                        source.Play();
            });
            go.Set();
            Bounded.Reach(() => worker.IsCompleted, "the worker starting the sounds", () => rig.Step());
            Assert.Null(worker.Exception);

            // A voice the mixer never took in would play for ever.
            int Playing() => sources.Count(s => s.IsPlaying);
            Bounded.Reach(() => Playing() == 0, "every sound started on the worker ending", () => rig.Step());
            Assert.Equal(0, rig.Engine.VoiceCount);
            Assert.True(failures.IsEmpty, "The mixer failed: " + string.Join("; ", failures.Distinct()));
        }
        finally
        {
            Log.RemoveListener(listen);
        }
    }
}
