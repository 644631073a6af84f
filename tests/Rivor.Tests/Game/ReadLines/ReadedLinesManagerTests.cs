using Rivor.Game;

namespace Rivor.Tests.GameScene;

[Collection(FrameLoopCollection.Name)]
public sealed class ReadedLinesManagerTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly Rivor.Tests.Storage.LogCapture m_log = new();

    public ReadedLinesManagerTests() => DeleteFile();

    public void Dispose()
    {
        Run(ReadedLinesManager.Uninitialize);
        DeleteFile();
    }

    private static void DeleteFile()
    {
        foreach (var path in new[] { ReadedLinesManager.DefaultPath, ReadedLinesManager.DefaultPath + ".bad" })
        {
            if (File.Exists(path))
                File.Delete(path);
        }
    }

    private void Run(Func<Task> work)
    {
        var task = m_frames.Run(work);
        m_frames.StepUntil(task, TimeSpan.FromSeconds(10));
        Assert.True(task.IsCompleted, "The work did not end");
        task.GetAwaiter().GetResult();
    }

    [Fact]
    public void A_line_is_unread_once_then_read_in_this_and_a_later_scene()
    {
        Run(async () =>
        {
            await ReadedLinesManager.Initialize();
            await ReadedLinesManager.LoadForScenario("day1");
        });
        Assert.False(ReadedLinesManager.IsReaded("  abc\n", true));
        Assert.True(ReadedLinesManager.IsReaded("abc", true));
        Run(ReadedLinesManager.Uninitialize);
        var check = ReadLinesArchive.Open(ReadedLinesManager.DefaultPath);
        Assert.Equal(["abc"], check.ReadEntry("day1"));
        Run(async () =>
        {
            await ReadedLinesManager.Initialize();
            await ReadedLinesManager.LoadForScenario("day1");
        });
        Assert.True(ReadedLinesManager.IsReaded("abc", false), string.Join("\n", m_log.Entries.Select(e => e.Message)) + File.Exists(ReadedLinesManager.DefaultPath));
    }
}
