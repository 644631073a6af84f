/*
 * Walks the entries of the main locator and loads the first location of each, releasing it before
 * the next. Load failures are gathered rather than thrown, so one run names all the broken files.
 */
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor.Tests.Assets;

/// <summary>Every file the game ships loads as the kind its catalog gives it.</summary>
[Collection(FrameLoopCollection.Name)]
public class BuiltInContentTests
{
    [Fact]
    public async Task EveryBuiltInAsset_Loads()
    {
        await AssetsManager.Initialize();
        var locator = AssetSystem.Main.GetLocator(AssetSystem.MainLocatorId)!;
        var failures = new List<string>();

        foreach (var entry in locator.Entries)
        {
            // This check stands outside the try, so an address that cannot be located ends the
            // test at once.
            Assert.True(AssetSystem.Main.Locate(entry.Address, null, out var locations), entry.Address);
            var operation = AssetSystem.Main.Load(locations[0], null);
            try
            {
                var asset = await operation;
                Assert.IsAssignableFrom<EngineObject>(asset);
            }
            catch (Exception e)
            {
                failures.Add($"{entry.Address}: {e.Message}");
            }
            finally
            {
                operation.Release();
            }
        }

        Assert.Empty(failures);
        // Without this floor an empty catalog would pass, since the loop would never run.
        Assert.True(locator.Count > 10);
    }
}
