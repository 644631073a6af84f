/*
 * Checks a reusable request for a sound channel: SetResult stores the answer and returns the same
 * request for chaining, and Reset puts back the sfx group and drops the answer.
 */
using Rivor.Game;

namespace Rivor.Tests.GameScene;

public sealed class ExternalSoundChannelRequestTests
{
    [Fact]
    public void A_request_asks_for_an_effects_channel_when_new_and_after_a_reset()
    {
        var request = new RequestExternalSoundChannel();
        Assert.Equal(SoundMixerGroup.sfx, request.Group);

        // Moved to music first, so the sfx seen below can only come from Reset.
        request.SetGroup(SoundMixerGroup.music).Reset();
        Assert.Equal(SoundMixerGroup.sfx, request.Group);
        Assert.Null(request.Result);
    }

    [Fact]
    public void SetResult_stores_the_answer_and_returns_the_request()
    {
        var request = new RequestExternalSoundChannel();
        var channel = new Rivor.Engine.Scenes.GameObject("lent").AddComponent<SoundChannel>();
        Assert.Same(request, request.SetResult(channel));
        Assert.Same(channel, request.Result);

        request.Reset();
        Assert.Null(request.Result);
    }
}
