/*
 * Checks the audio lines of a script: "play" with a single track or a playlist, "stop" and
 * "volume". The channel's kind is worked out from its name, and for "play" that kind also decides
 * which sort of clip is looked up. Options that are left out stay null, apart from plain flags,
 * which are false, so a missing value can be told from a written 0. Valid lines are read through
 * Single and invalid ones through Fail, which both need the shared parser and so the common
 * collection.
 */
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
        // Null means "not written"; only Crossfade is a plain flag and starts as false.
        // ForcedLoopState is null too, so it has three states.
        Assert.Equal((null, null, null, null, false, null), (play.FadeIn, play.FadeOut, play.Skip, play.Pause, play.Crossfade, play.ForcedLoopState));

        // Each option gets a different number, 1, 2, 0.5 and 3, so two swapped fields would show
        // up in the tuple below.
        var loop = Single<Play>("play loop_click click forceloop true fadein 1 fadeout 2 skip 0.5 pause 3 crossfade");
        Assert.Equal(SoundChannelType.loop, loop.ChannelInfo.Type);
        // A loop channel has no clip kind of its own: its track is looked up among the sfx clips.
        Assert.Equal(BuildSoundKey.GetAssetKey("click", AudioClipType.sfx), loop.ClipRef.GetAssetKey());
        Assert.Equal((1f, 2f, 0.5f, 3f, true, true), (loop.FadeIn, loop.FadeOut, loop.Skip, loop.Pause, loop.Crossfade, loop.ForcedLoopState));
        Assert.Equal(SoundChannelType.ambience, Single<Play>("play ambience_rain rain").ChannelInfo.Type);
    }

    [Fact]
    public void PlayAPlaylist()
    {
        // The word "playlist" changes the type of the command, not just a field: the name after it
        // is resolved as a tracks playlist. "music2" is a separate channel of the music type.
        var play = Single<PlayTrackslist>("play music2 playlist main fadein 2 crossfade");
        Assert.Equal(new SoundChannelInfo("music2", SoundChannelType.music), play.ChannelInfo);
        Assert.Equal(BuildTracksPlaylistKey.GetAssetKey("main"), play.PlaylistRef.GetAssetKey());
        Assert.Equal((2f, true), (play.FadeIn, play.Crossfade));
    }

    [Fact]
    public void APackageSoundReplacesTheBuiltInOne()
    {
        // The package maps "theme" to a key built for "calm". Getting this same object back shows
        // that the package's entry is used and no key is built from the name in the script.
        var key = new BuildSoundKey("calm", AudioClipType.music);
        var package = new ResourcesInfo();
        package.Sound.Add(new SoundMeta("theme", key));
        StageTestContext.WithPackage(package, () => Assert.Same(key, Single<Play>("play music theme").ClipRef));
    }

    /// <summary>
    /// Channel names of the form type_suffix keep their full name and take the type from the front,
    /// so "sfx_door" is an sfx channel. The options in these rows only have to be accepted, in any
    /// order and with 0 as a value; their results are not compared here.
    /// </summary>
    [Theory]
    [InlineData("play sfx_door click", "sfx_door", SoundChannelType.sfx, "click", AudioClipType.sfx)]
    [InlineData("play loop_rain click forceloop false", "loop_rain", SoundChannelType.loop, "click", AudioClipType.sfx)]
    [InlineData("play music theme fadein 0 fadeout 0", "music", SoundChannelType.music, "theme", AudioClipType.music)]
    [InlineData("play music theme crossfade fadein 1", "music", SoundChannelType.music, "theme", AudioClipType.music)]
    public void PlayChannelsChooseTheKindOfSound(string line, string channel, SoundChannelType type, string track, AudioClipType kind)
    {
        var play = Single<Play>(line);
        Assert.Equal(new SoundChannelInfo(channel, type), play.ChannelInfo);
        Assert.Equal(BuildSoundKey.GetAssetKey(track, kind), play.ClipRef.GetAssetKey());
    }

    /// <summary>
    /// "all" is used with the bare names "music" and "loop"; a numbered channel such as "music2"
    /// can only be stopped by itself. A missing fadeout gives null, and "fadeout 0" gives 0.
    /// </summary>
    [Theory]
    [InlineData("stop music2", "music2", false, null)]
    [InlineData("stop music all", "music", true, null)]
    [InlineData("stop sfx fadeout 0.5", "sfx", false, 0.5f)]
    [InlineData("stop loop all fadeout 0", "loop", true, 0f)]
    [InlineData("stop ambience_rain fadeout 2", "ambience_rain", false, 2f)]
    public void StopLines(string line, string channel, bool all, float? fadeOut)
    {
        var stop = Single<Stop>(line);
        Assert.Equal((channel, all, fadeOut), (stop.ChannelName, stop.StopAll, stop.FadeOut));
    }

    /// <summary>
    /// Both ends of the range, 0 and 1, are valid volumes. The fade follows the same rule as
    /// elsewhere: null when absent, 0 when written.
    /// </summary>
    [Theory]
    [InlineData("volume music 0.5 fade 1", "music", 0.5f, 1f)]
    [InlineData("volume ambience 0", "ambience", 0f, null)]
    [InlineData("volume sfx_door 1", "sfx_door", 1f, null)]
    [InlineData("volume loop 0.25 fade 0", "loop", 0.25f, 0f)]
    public void VolumeLines(string line, string channel, float value, float? fade)
    {
        var volume = Single<Volume>(line);
        Assert.Equal((channel, value, fade), (volume.ChannelName, volume.Value, volume.FadeDuration));
    }

    /// <summary>
    /// "must be positive" refuses negative numbers only, as 0 passes in the tests above. The same
    /// mistake is worded differently by command: "play" reports a negative value without naming the
    /// argument path, while "stop" and "volume" put the path in front. In "stop all" the word is
    /// read as a channel name, and "crossfade" takes no value, so a "1" after it is left over.
    /// "skip" is refused with a playlist, but "pause" is allowed there and only its value is
    /// checked.
    /// </summary>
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
    [InlineData("play music theme forceloop", "Error while parsing keyword argument \"forceloop\" of command \"play\" -> Value for argument is required")]
    [InlineData("play music theme pause 1 pause 2", "Duplicate keyword 'pause'")]
    [InlineData("stop music fadeout", "Error while parsing keyword argument \"fadeout\" of command \"stop\" -> Value for argument is required")]
    [InlineData("stop all", "Error while parsing argument \"channel name\" of command \"stop\" -> Can't find any suitable sound channel type for 'all'")]
    [InlineData("stop music2 all", "\"music2\" is not the primary name of the audio channel")]
    [InlineData("stop sfx fadeout -1", "Error while parsing keyword argument \"fadeout\" of command \"stop\" -> Value must be positive")]
    [InlineData("volume music", "Error while parsing argument \"volume value\" of command \"volume\" -> Argument is required")]
    [InlineData("volume music 1.5", "Error while parsing argument \"volume value\" of command \"volume\" -> Value must be in range: 0 - 1")]
    [InlineData("volume voice 1", "Can't find any suitable sound channel type for 'voice'")]
    [InlineData("volume music 1 fade -2", "Error while parsing keyword argument \"fade\" of command \"volume\" -> Value must be positive")]
    [InlineData("play music theme fadeout -1", "Value for \"fade out\" must be positive")]
    [InlineData("play music theme skip -1", "Value for \"skip\" must be positive")]
    [InlineData("play music playlist main pause -2", "Value for \"pause\" must be positive")]
    [InlineData("play music theme fadein soon", "Error while parsing keyword argument \"fadein\" of command \"play\" -> Value must be type of Single: soon -> The input string 'soon' was not in a correct format.")]
    [InlineData("play music theme crossfade crossfade", "Duplicate keyword 'crossfade'")]
    [InlineData("play", "Error while parsing argument \"channelName\" of command \"play\" -> Argument is required")]
    [InlineData("stop", "Error while parsing argument \"channel name\" of command \"stop\" -> Argument is required")]
    [InlineData("stop voice", "Error while parsing argument \"channel name\" of command \"stop\" -> Can't find any suitable sound channel type for 'voice'")]
    [InlineData("stop music all now", "Unexpected expression: 'now'")]
    [InlineData("stop music all all", "Unexpected expression: 'all'")]
    [InlineData("play music theme crossfade 1", "Unexpected expression: '1'")]
    [InlineData("play music playlist", "Error while parsing argument \"trackName\" of command \"play\" -> Argument is required")]
    [InlineData("volume music 1 fade", "Error while parsing keyword argument \"fade\" of command \"volume\" -> Value for argument is required")]
    [InlineData("volume music loud", "Error while parsing argument \"volume value\" of command \"volume\" -> Value must be type of Single: loud -> The input string 'loud' was not in a correct format.")]
    [InlineData("volume music -0.1", "Error while parsing argument \"volume value\" of command \"volume\" -> Value must be in range: 0 - 1")]
    public void InvalidSoundLines(string line, string reason)
    {
        var error = Fail(Lines("\"first\"", line));
        Assert.Equal(2, error.LineNumber);
        Assert.Equal(reason, error.Reason);
    }
}
