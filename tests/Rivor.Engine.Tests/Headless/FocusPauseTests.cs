using Rivor.Engine.Audio;
using Rivor.Engine.Headless;
using Rivor.Engine.Hosting;
using Rivor.Engine.Platform;
using Rivor.Engine.Tests.Platform;

namespace Rivor.Engine.Tests.Headless;

/// <summary>A window without the focus stops the game and its mixer unless the game runs in the background.</summary>
[Collection(ApplicationCollection.Name)]
public sealed class FocusPauseTests
{
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 8)]
    public void Losing_the_focus_pauses_updates_and_sound_until_it_returns(bool runInBackground, int framesAfterLoss)
    {
        var before = Application.RunInBackground;
        Application.RunInBackground = runInBackground;
        var backend = new HeadlessBackend();
        using var host = new GameHost(backend, new HostOptions { FixedDelta = 0.1f, MakeLoopCurrent = false });
        try
        {
            host.RunFrame(0.1f);
            host.RunFrame(0.1f);
            Assert.Equal(2, host.Loop.Clock.FrameCount);

            // The focus is lost in the next poll: that frame still runs, the ones after it wait.
            backend.Input.SetFocused(false);
            for (int i = 0; i < 6; i++)
                host.RunFrame(0.1f);
            Assert.False(Application.IsFocused);
            Assert.Equal(framesAfterLoss, host.Loop.Clock.FrameCount);
            var mixed = AudioEngine.For(host.Loop).FramesMixed;
            host.RunFrame(0.1f);
            if (!runInBackground)
                Assert.Equal(mixed, AudioEngine.For(host.Loop).FramesMixed);

            backend.Input.SetFocused(true);
            host.RunFrame(0.1f);
            host.RunFrame(0.1f);
            Assert.True(Application.IsFocused);
            Assert.True(host.Loop.Clock.FrameCount > framesAfterLoss);
        }
        finally
        {
            Application.RunInBackground = before;
            Application.SetFocused(true);
        }
    }
}
