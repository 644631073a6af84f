using Rivor.Game;
using Rivor.Game.Commands;
using Rivor.Mods;
using static Rivor.Tests.Scenario.ScenarioTestContext;

namespace Rivor.Tests.Scenario;

[Collection(ScenarioCollection.Name)]
public class SoundKeywordTests
{
    [Fact]
    public void PlayASound()
    {
        var play = Single<Play>("play music theme");
        Assert.Equal(new SoundChannelInfo("music", SoundChannelType.music), play.ChannelInfo);
        Assert.Equal(BuildSoundKey.GetAssetKey("theme", AudioClipType.music), play.ClipRef.GetAssetKey());
        Assert.Equal((null, null, null, null, false, null), (play.FadeIn, play.FadeOut, play.Skip, play.Pause, play.Crossfade, play.ForcedLoopState));

        var loop = Single<Play>("play loop_click click forceloop true fadein 1 fadeout 2 skip 0.5 pause 3 crossfade");
        Assert.Equal(SoundChannelType.loop, loop.ChannelInfo.Type);
        Assert.Equal(BuildSoundKey.GetAssetKey("click", AudioClipType.sfx), loop.ClipRef.GetAssetKey());
        Assert.Equal((1f, 2f, 0.5f, 3f, true, true), (loop.FadeIn, loop.FadeOut, loop.Skip, loop.Pause, loop.Crossfade, loop.ForcedLoopState));
        Assert.Equal(SoundChannelType.ambience, Single<Play>("play ambience_rain rain").ChannelInfo.Type);
    }

    [Fact]
    public void PlayAPlaylist()
    {
        var play = Single<PlayTrackslist>("play music2 playlist main fadein 2 crossfade");
        Assert.Equal(new SoundChannelInfo("music2", SoundChannelType.music), play.ChannelInfo);
        Assert.Equal(BuildTracksPlaylistKey.GetAssetKey("main"), play.PlaylistRef.GetAssetKey());
        Assert.Equal((2f, true), (play.FadeIn, play.Crossfade));
    }

    [Fact]
    public void APackageSoundReplacesTheBuiltInOne()
    {
        var key = new BuildSoundKey("calm", AudioClipType.music);
        var package = new ResourcesInfo();
        package.Sound.Add(new SoundMeta("theme", key));
        StageTestContext.WithPackage(package, () => Assert.Same(key, Single<Play>("play music theme").ClipRef));
    }

    [Fact]
    public void StopAndVolume()
    {
        Assert.False(Single<Stop>("stop music2").StopAll);
        Assert.True(Single<Stop>("stop music all").StopAll);
        Assert.Equal(0.5f, Single<Stop>("stop sfx fadeout 0.5").FadeOut);
        var volume = Single<Volume>("volume music 0.5 fade 1");
        Assert.Equal(("music", 0.5f, (float?)1f), (volume.ChannelName, volume.Value, volume.FadeDuration));
        Assert.Equal(0f, Single<Volume>("volume ambience 0").Value);
    }

    [Theory]
    [InlineData("play music", "Error while parsing argument \"trackName\" of command \"play\" -> Argument is required")]
    [InlineData("play voice hello", "Can't find any suitable sound channel type for 'voice'")]
    [InlineData("play music nothing", "No valid sound asset found for 'nothing'")]
    [InlineData("play music playlist nothing", "No valid tracks playlist asset found for 'nothing'")]
    [InlineData("play music playlist main skip 3", "Argument 'skip' can't be used along with 'playlist'")]
    [InlineData("play music theme fadein -1", "Value for \"fade in\" must be positive")]
    [InlineData("play music theme pause -1", "Value for \"pause\" must be positive")]
    [InlineData("play loop_rain click forceloop yes", "Error while parsing keyword argument \"forceloop\" of command \"play\" -> String 'yes' was not recognized as a valid Boolean.")]
    [InlineData("play music theme fadein", "Error while parsing keyword argument \"fadein\" of command \"play\" -> Value for argument is required")]
    [InlineData("play music theme loud", "Unexpected expression: 'loud'")]
    [InlineData("stop all", "Error while parsing argument \"channel name\" of command \"stop\" -> Can't find any suitable sound channel type for 'all'")]
    [InlineData("stop music2 all", "\"music2\" is not the primary name of the audio channel")]
    [InlineData("stop sfx fadeout -1", "Error while parsing keyword argument \"fadeout\" of command \"stop\" -> Value must be positive")]
    [InlineData("volume music", "Error while parsing argument \"volume value\" of command \"volume\" -> Argument is required")]
    [InlineData("volume music 1.5", "Error while parsing argument \"volume value\" of command \"volume\" -> Value must be in range: 0 - 1")]
    [InlineData("volume voice 1", "Can't find any suitable sound channel type for 'voice'")]
    [InlineData("volume music 1 fade -2", "Error while parsing keyword argument \"fade\" of command \"volume\" -> Value must be positive")]
    public void InvalidSoundLines(string line, string reason)
    {
        var error = Fail(Lines("\"first\"", line));
        Assert.Equal(2, error.LineNumber);
        Assert.Equal(reason, error.Reason);
    }
}
