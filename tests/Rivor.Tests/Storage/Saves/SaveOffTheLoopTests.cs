/*
 * Starts a user save under a synchronization context that only queues what is posted to it, and
 * shows which part of the work depends on that queue. The context is installed just for the call
 * that starts the save, and the earlier one is then restored. The test polls until the file stands
 * under its final name, checks that the task is still open, then runs the queue by hand until it
 * completes and reads the save back.
 */
using System.Collections.Concurrent;
using Rivor.Tests.Mods;

namespace Rivor.Tests.Storage.Saves;

/// <summary>A save of the running game is written, checked and put in place without waiting for the loop's thread.</summary>
[Collection(ActivePackageCollection.Name)]
public sealed class SaveOffTheLoopTests : SavesFolderTests
{
    /// <summary>Stands for the loop's thread: what is posted to it waits until the test runs it.</summary>
    private sealed class HeldContext : SynchronizationContext
    {
        private readonly BlockingCollection<(SendOrPostCallback, object?)> m_posted = new();

        public override void Post(SendOrPostCallback d, object? state) => m_posted.Add((d, state));

        public bool RunOne()
        {
            // The wait of up to 5 ms keeps a polling caller from spinning; an empty queue gives
            // false.
            if (!m_posted.TryTake(out var item, TimeSpan.FromMilliseconds(5)))
                return false;
            var previous = Current;
            // An await inside the callback captures this context and posts its continuation back
            // to the queue, for a later RunOne.
            SetSynchronizationContext(this);
            try
            {
                item.Item1(item.Item2);
            }
            finally
            {
                SetSynchronizationContext(previous);
            }
            return true;
        }
    }

    [Fact]
    public async Task A_user_save_reaches_its_file_while_the_loop_runs_nothing_and_is_listed_once_it_does()
    {
        await SavesManager.Initialize();
        var path = SavePath(SavesManager.UserSavePrefix + "3");
        var loop = new HeldContext();
        var previous = SynchronizationContext.Current;
        Task<UserSave?> saving;
        SynchronizationContext.SetSynchronizationContext(loop);
        try
        {
            saving = SavesManager.CreateUserSave(3, SaveRecords.Sample(), ScreenshotSaveTests.Picture(
                SaveWithScreenshot.ScreenshotW, SaveWithScreenshot.ScreenshotH));
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        Bounded.Reach(() => File.Exists(path), "the save file in place");
        Assert.False(File.Exists(path + ".tmp"));
        // The file is in place, but the task cannot finish before a queued callback runs.
        Assert.False(saving.IsCompleted);

        Bounded.Reach(() => saving.IsCompleted, "the save listed", () => loop.RunOne());
        var save = Assert.IsType<UserSave>(await saving);
        Assert.Same(save, SavesManager.Usersaves[3]);
        SaveRecords.AssertSample(await save.GetSaveState());
    }
}
