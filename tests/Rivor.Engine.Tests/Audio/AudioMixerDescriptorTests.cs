/*
 * Checks AudioMixerDescriptor.Parse against the game's own mixer file and against faulty JSON, and
 * the conversion from linear volume to decibels that mixer volumes are expressed in.
 */
using System.Text;
using Rivor.Engine.Audio;

namespace Rivor.Engine.Tests.Audio;

public sealed class AudioMixerDescriptorTests
{
    [Fact]
    public void The_game_mixer_has_its_groups_under_master_and_exposes_their_volumes()
    {
        var bytes = File.ReadAllBytes(TestClips.ContentFile("sounds/master.mixer"));

        var mixer = AudioMixerDescriptor.Parse("sounds/master.mixer", "master", bytes);

        Assert.Equal(["master", "master/music", "master/ambience", "master/sfx"], mixer.Groups.Select(g => g.Path));
        Assert.Equal(["master", "music", "ambience", "sfx"], mixer.ExposedParameters);
        var music = Assert.Single(mixer.FindMatchingGroups("music"));
        // -6.0206 dB is a gain of about 0.5, and gains multiply down the group path, so music
        // under master ends at 0.5 * 0.5 = 0.25.
        Assert.True(mixer.SetFloat("master", -6.0206f));
        Assert.True(mixer.SetFloat("music", -6.0206f));
        Assert.Equal(0.25f, music.EffectiveGain, 3);
        // A level below the floor is accepted but stored as Decibels.Silence, which gives a gain
        // of exactly 0 instead of a tiny remainder.
        Assert.True(mixer.SetFloat("master", -100f));
        Assert.True(mixer.GetFloat("master", out var db));
        Assert.Equal(Decibels.Silence, db);
        Assert.Equal(0f, music.EffectiveGain);
        // SetFloat returns false for NaN and for a name that is not among the exposed parameters.
        Assert.False(mixer.SetFloat("music", float.NaN));
        Assert.False(mixer.SetFloat("voices", 0f));
    }

    /// <summary>
    /// Each row pairs one fault with the text that must point to it: a line for broken JSON,
    /// otherwise a path, a property or the offending name.
    /// </summary>
    [Theory]
    [InlineData("{ \"groups\": [ { \"name\": \"a\" } ", "line 1")]
    [InlineData("{ \"groups\": [] }", "$.groups")]
    [InlineData("{ \"groups\": [ { \"name\": \"a\", \"parent\": \"b\" } ] }", "parent 'b'")]
    [InlineData("{ \"groups\": [ { \"name\": \"a\", \"volume\": \"loud\" } ] }", "'volume'")]
    [InlineData("{ \"groups\": [ { \"name\": \"a\" }, { \"name\": \"a\" } ] }", "listed twice")]
    [InlineData("{ \"groups\": [ { \"name\": \"a\" } ], \"exposed\": { \"v\": \"b\" } }", "$.exposed.v")]
    [InlineData("{ \"groups\": [ { \"name\": \"a\" } ], \"snapshots\": [] }", "'snapshots'")]
    [InlineData("[]", "must be an object")]
    public void A_bad_descriptor_fails_naming_the_file_and_the_place(string json, string expected)
    {
        var error = Assert.Throws<InvalidDataException>(() =>
            AudioMixerDescriptor.Parse("sounds/bad.mixer", "bad", Encoding.UTF8.GetBytes(json)));

        Assert.StartsWith("sounds/bad.mixer", error.Message);
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// Inside the range the result is 20 * log10(volume), so 0.5 gives -6.0206. Volumes above 1 are
    /// held at 0 dB, while zero, negative values and NaN all become -80.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    [InlineData(2f, 0f)]
    [InlineData(float.NaN, -80f)]
    public void Volumes_convert_to_decibels_between_silence_and_zero(float volume, float db) =>
        Assert.Equal(db, Decibels.FromLinear(volume), 3);
}
