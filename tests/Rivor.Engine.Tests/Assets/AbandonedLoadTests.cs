using Rivor.Engine.Assets;
using Rivor.Engine.Loop;

namespace Rivor.Engine.Tests.Assets;

/// <summary>A load begun on a loop that is never stepped again (a test's or a torn-down scene's) holds back no later caller.</summary>
public class AbandonedLoadTests
{
    [Fact]
    public async Task A_load_begun_on_a_loop_that_stops_does_not_hold_back_the_same_load_elsewhere()
    {
        using var content = new TempContent().Add("a.txt", new string('x', 1 << 20));
        var system = new AssetSystem(content.Root);
        await system.InitializeAsync().Within("Building the catalog");
        // The file read ends on a worker and its continuation is posted to the loop, which nobody steps.
        _ = new FrameLoop().Run(() => system.Load<TextAsset>("a.txt").Task);

        var asset = await system.Load<TextAsset>("a.txt").Task.Within("The second load of the file");

        Assert.Equal(1 << 20, asset.Text.Length);
    }
}
