/*
 * Checks that the catalog lists exactly the two input map files and that each action set's JSON
 * equals its file on disk, character for character.
 */
using Rivor.Engine.Assets;

namespace Rivor.Tests.Platform;

/// <summary>The input action maps are content files of the game, found through its catalog.</summary>
public class InputMapContentTests
{
    [Fact]
    public async Task Both_action_sets_are_built_from_the_input_map_files_of_the_content()
    {
        await AssetSystem.Main.InitializeAsync();

        Assert.True(AssetSystem.Main.Locate("input_map", typeof(TextAsset), out var maps));
        // Both sides are sorted, because the order in which the catalog returns entries is no part
        // of the check.
        Assert.Equal(new[] { RivorControls.JsonAddress, UIControls.JsonAddress }.Order(),
            maps.Select(m => m.PrimaryKey).Order());
        Assert.Equal(File.ReadAllText(Path.Combine(AssetSystem.DefaultContentRoot, RivorControls.JsonAddress)), RivorControls.Json);
        Assert.Equal(File.ReadAllText(Path.Combine(AssetSystem.DefaultContentRoot, UIControls.JsonAddress)), UIControls.Json);
    }
}
