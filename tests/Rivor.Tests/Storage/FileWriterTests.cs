using Rivor.Engine.Platform;

namespace Rivor.Tests.Storage;

public class FileWriterTests : IDisposable
{
    private static readonly DataManager.SaveSettings s_settings = new(true, true, true);
    private static readonly DataManager.LoadSettings s_load = new(true, true);
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    internal static async Task Settle(FileWriter writer)
    {
        for (var i = 0; writer.PendingTasks > 0 && i < 1000; i++)
            await Task.Delay(5);
        Assert.Equal(0, writer.PendingTasks);
    }

    /// <summary>Serialises only once its gate opens, so a test can hold a write while it asks for more.</summary>
    public sealed class GatedRecord(long value, ManualResetEventSlim gate)
    {
        public long N
        {
            get
            {
                gate.Wait(TimeSpan.FromSeconds(10));
                return value;
            }
        }
    }

    [Fact]
    public async Task BurstOfRequests_EndsInOneMoreWriteOfTheLatestContent()
    {
        var table = new Dictionary<string, long>();
        var snapshots = 0;
        using var gate = new ManualResetEventSlim(false);
        var path = m_temp.File("burst");
        using var writer = new FileWriter(path, table, t =>
        {
            Interlocked.Increment(ref snapshots);
            return new GatedRecord(((Dictionary<string, long>)t)["n"], gate);
        }) { SaveSettings = s_settings };

        var requests = new List<Task>();
        for (var i = 0; i < 10; i++)
        {
            table["n"] = i;
            requests.Add(writer.Save());
        }
        Assert.Equal(1, snapshots);
        gate.Set();
        await Task.WhenAll(requests);
        await Settle(writer);

        Assert.Equal(2, snapshots);
        var stored = await DataManager.Load<Dictionary<string, long>>(path, s_load);
        Assert.Equal(9L, stored!["N"]);
        Assert.Null(writer.LastWriteError);
    }

    [Fact]
    public async Task FailedWrite_IsLoggedAndNeverReachesTheOwner()
    {
        var path = m_temp.File("taken");
        Directory.CreateDirectory(path);
        using var writer = new FileWriter(path, new Dictionary<string, object?>()) { SaveSettings = s_settings };
        using var log = new LogCapture();

        await writer.Save();

        Assert.Equal(0, writer.PendingTasks);
        Assert.NotNull(writer.LastWriteError);
        Assert.True(log.Has(LogType.Exception, "Unable to save file at '" + path + "'"));

        Directory.Delete(path);
        await writer.Save();
        Assert.Null(writer.LastWriteError);
        Assert.True(File.Exists(path));
    }

    [Fact]
    public async Task WaitForTasksCompletion_ReturnsAtOnceWhenIdle()
    {
        using var writer = new FileWriter(m_temp.File("idle"), new object());
        await writer.WaitForTasksCompletion(CancellationToken.None).Within("The wait of an idle writer");
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StorageFrameLoopCollection
{
    public const string Name = "Storage frame loop";
}

[Collection(StorageFrameLoopCollection.Name)]
public sealed class FileWriterFrameTests : IDisposable
{
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    [Fact]
    public async Task WaitForTasksCompletion_EndsInAFrameAfterTheWriteFinished()
    {
        using var gate = new ManualResetEventSlim(false);
        var path = m_temp.File("waited");
        using var writer = new FileWriter(path, new object(), _ => new FileWriterTests.GatedRecord(1, gate));
        var loop = Rivor.Engine.Loop.FrameLoop.Current;

        var write = writer.Save();
        var waiting = writer.WaitForTasksCompletion(CancellationToken.None);
        for (var i = 0; i < 3; i++)
            loop.RunFrame(0.016f);
        Assert.False(waiting.IsCompleted);

        gate.Set();
        await write;
        Bounded.Reach(() => waiting.IsCompleted, "The wait for the write", () =>
        {
            loop.RunFrame(0.016f);
            Thread.Sleep(1);
        });

        await waiting;
        Assert.True(File.Exists(path));
    }
}
