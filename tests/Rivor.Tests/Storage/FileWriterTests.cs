/*
 * Checks how FileWriter schedules background writes: merging requests, containing failures and
 * letting an owner wait. A test passes a snapshot function that returns a GatedRecord, whose
 * getter blocks serialisation until the gate opens, so more requests can be made while a write is
 * provably under way. Results are then read from disk through DataManager with settings that match
 * the writer's.
 */
using Rivor.Engine.Platform;

namespace Rivor.Tests.Storage;

public class FileWriterTests : IDisposable
{
    private static readonly DataManager.SaveSettings s_settings = new(true, true, true);
    private static readonly DataManager.LoadSettings s_load = new(true, true);
    private readonly TempFolder m_temp = new();

    public void Dispose() => m_temp.Dispose();

    /// <summary>
    /// Polls for up to 1000 x 5 ms, roughly five seconds, and then asserts, so a stuck write fails
    /// the test instead of hanging it.
    /// </summary>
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
                // The timeout frees the writing thread even if a failed test never opens the gate.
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
        // The first request took its snapshot at once and is held by the gate; the other nine must
        // not take their own yet.
        Assert.Equal(1, snapshots);
        gate.Set();
        await Task.WhenAll(requests);
        await Settle(writer);

        // One snapshot for the held write and one for the nine merged requests. The second is
        // taken late enough to see 9. The key is the record's property N, not the table's n.
        Assert.Equal(2, snapshots);
        var stored = await DataManager.Load<Dictionary<string, long>>(path, s_load);
        Assert.Equal(9L, stored!["N"]);
        Assert.Null(writer.LastWriteError);
    }

    [Fact]
    public async Task FailedWrite_IsLoggedAndNeverReachesTheOwner()
    {
        var path = m_temp.File("taken");
        // A folder at the target path makes the write fail. Awaiting Save must still not throw;
        // the error shows only in LastWriteError and the log, and the next successful write clears
        // it.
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

    // No frame loop runs here: an owner that waits under its own lock must not need one stepped.
    [Fact]
    public async Task WaitForTasksCompletion_EndsWhenTheWriteEndsWithNoFrameRun()
    {
        using var gate = new ManualResetEventSlim(false);
        var path = m_temp.File("waited");
        using var writer = new FileWriter(path, new object(), _ => new GatedRecord(1, gate));

        var write = writer.Save();
        var waiting = writer.WaitForTasksCompletion(CancellationToken.None);
        // Proves the wait is really pending, as the gate still blocks the write.
        Assert.False(waiting.IsCompleted);

        gate.Set();
        await write.Within("The gated write");
        await waiting.Within("The wait for the gated write");
        Assert.True(File.Exists(path));
    }
}
