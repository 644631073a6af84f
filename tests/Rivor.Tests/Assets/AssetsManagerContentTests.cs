/*
 * Runs the static AssetsManager against real content and checks listing by label, loading by
 * address or label, filtering by type, and release. Each test awaits Initialize first. Those that
 * load use group names of their own, so releasing a group gives back just what that test took.
 */
using Rivor.AssetsManagment;
using Rivor.Engine.Assets;
using Rivor.Engine.Scenes;

namespace Rivor.Tests.Assets;

/// <summary>The manager over the game's own content, as the storage and sound subsystems use it.</summary>
[Collection(FrameLoopCollection.Name)]
public class AssetsManagerContentTests
{
    [Fact]
    public async Task LabelledTexts_AreListedAndLoad()
    {
        await AssetsManager.Initialize();

        var keys = AssetsManager.GetLocations<TextAsset>("scenario");

        Assert.Contains(keys, k => k.GetAssetKey() == "text/scenario/intro.txt" && k.GetAssetType() == typeof(TextAsset));
        var text = await AssetsManager.LoadAssetAsync<TextAsset>("text/scenario/intro.txt", "content_test");
        Assert.StartsWith("label start", text.Text);
        AssetsManager.ReleaseGroup("content_test");
        Assert.False(AssetsManager.KeyIsLoaded<TextAsset>("text/scenario/intro.txt", "content_test"));
    }

    [Fact]
    public async Task ACachedAssetDestroyedMeanwhile_IsLoadedAgain()
    {
        await AssetsManager.Initialize();
        const string address = "game_scene/backdrop/night.png";
        var first = await AssetsManager.LoadAssetAsync<Engine.Rendering.Texture2D>(address, "destroyed_first");

        // Destroys the asset while the manager still has it cached, without a release, so the next
        // load must notice that the cached object is dead.
        EngineObject.DestroyImmediate(first);
        var second = await AssetsManager.LoadAssetAsync<Engine.Rendering.Texture2D>(address, "destroyed_second");

        Assert.True(second.IsAlive());
        Assert.NotSame(first, second);
        // The first group has lost its member without being released, which leaves only the second
        // to release.
        Assert.Empty(AssetsManager.GetLoadedKeys("destroyed_first"));
        AssetsManager.ReleaseGroup("destroyed_second");
        Assert.False(second.IsAlive());
    }

    [Fact]
    public async Task ListLoadByLabel_GetsEveryLabelledAsset()
    {
        await AssetsManager.Initialize();

        var music = await AssetsManager.LoadAssetsAsync<AudioClip>("music", "content_list");

        // Sorted because the order within a label is not being checked; the names must still be
        // exactly these four.
        Assert.Equal(["calm", "moonlight", "platform", "theme"], music.Select(c => c.Name).Order());
        // One call with the same label gives back the whole list load, so each clip dies.
        Assert.True(AssetsManager.ReleaseAssets<AudioClip>("music", "content_list"));
        Assert.All(music, c => Assert.False(c.IsAlive()));
    }

    [Fact]
    public async Task Sounds_LoadAsAudioClips_AndAreNotTexts()
    {
        await AssetsManager.Initialize();

        var clip = await AssetsManager.LoadAssetAsync<AudioClip>("sounds/music/theme.wav", "content_sound");

        // The address ends in .wav yet the clip is Ogg Vorbis, so the extension does not decide
        // the format.
        Assert.Equal(AudioFormat.OggVorbis, clip.Format);
        // The requested type is part of the question: an address that is valid for a clip is not
        // valid for a text.
        Assert.False(AssetsManager.KeyIsValid<TextAsset>("sounds/music/theme.wav"));
        Assert.Empty(AssetsManager.GetLocations<TextAsset>("music"));
        AssetsManager.ReleaseGroup("content_sound");
    }

    [Fact]
    public async Task Playlist_LoadsItsTracksInOrder()
    {
        await AssetsManager.Initialize();

        var playlist = await AssetsManager.LoadAssetAsync<Game.TracksPlaylist>("game_scene/trackslist/main.asset", "content_playlist");

        // Compared unsorted, unlike the label list, because the playlist's own order matters.
        Assert.Equal(["theme", "calm"], playlist.Tracks.Select(t => t.Name));
        AssetsManager.ReleaseGroup("content_playlist");
        // The playlist itself converts to bool, and gives false once the release has destroyed it.
        Assert.False(playlist);
    }

    [Fact]
    public async Task GetLocations_RefusesTypesOutsideTheEngineObjects()
    {
        await AssetsManager.Initialize();

        // A wrong type throws, whereas an unknown label just gives an empty list.
        var error = Assert.Throws<InvalidCastException>(() => AssetsManager.GetLocations<string>("scenario"));

        Assert.Equal("Type 'String' is not assignable from type 'EngineObject'", error.Message);
    }

    [Fact]
    public async Task UnknownLabel_GivesAnEmptyList()
    {
        await AssetsManager.Initialize();

        Assert.Empty(AssetsManager.GetLocations<TextAsset>("no_such_label"));
    }
}
