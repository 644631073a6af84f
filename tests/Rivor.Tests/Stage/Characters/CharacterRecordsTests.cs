/*
 * Checks that saved character records are read correctly in both their old and new shapes, and
 * that a spawn request resolves into a character's state. The record tests build or deserialize an
 * object and read it through its getters, which choose between old and new fields and convert
 * where needed. The last test calls CharacterStateInfo.Update several times on one object, because
 * what matters there is the state left by the earlier call.
 */
using System.Numerics;
using Rivor.Game;
using Rivor.Game.Parsing;
using Rivor.Json;
using Rivor.Tests.Scenario;

namespace Rivor.Tests.Stage.Characters;

/// <summary>The saved records of the stage, old formats included, and the resolution of a show into a character's state.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class CharacterRecordsTests
{
    /// <summary>
    /// Without a version the values are scaled: 640 / 1280 = 0.5 across, 8.425 / 16.85 = 0.5 up,
    /// and 33.7 / 16.85 = 2 for a size. The comparison is exact, so 1 / 16.85 must come out as
    /// 0.0593, four decimals. With version "1.0" the numbers are taken as they are. A null or
    /// one-element position reads as (0, 0), and a null size as (1, 1).
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 640f, 8.425f }, new[] { 16.85f, 33.7f }, 0.5f, 0.5f, 1f, 2f)]
    [InlineData(null, null, new[] { 1f, 1f }, 0f, 0f, 0.0593f, 0.0593f)]
    [InlineData("1.0", new[] { 0.25f, -0.1f }, new[] { 1.25f, 1.25f }, 0.25f, -0.1f, 1.25f, 1.25f)]
    [InlineData("1.0", new[] { 0.25f }, null, 0f, 0f, 1f, 1f)]
    public void Saved_positions_and_sizes_read_in_their_format_and_a_short_pair_reads_as_missing(string? version, float[]? position, float[]? size,
        float x, float y, float width, float height)
    {
        var info = new CharacterInfo { AppVersion = version, Name = "a", Position = position, Size = size };
        Assert.Equal(new Vector2(x, y), info.GetPosition().RelativePosition);
        Assert.Equal(new Vector2(width, height), info.GetSize());
    }

    [Fact]
    public void Old_records_give_the_old_model_id_and_old_layers_become_entries_at_place_zero()
    {
        // No AssetID is set, so the id is put together from the three parts of the old reference
        // behind "live2D_".
        var info = new CharacterInfo { ModelRef = new CharacterInfo.OldModelRef { charId = "a", modelId = "b", skinId = "c" } };
        Assert.Equal("live2D_a_b_c", info.AssetID);
        var state = new CharactersState { Layers = [new KVP<int, string[]>(2, ["x", "y"])] };
        var layer = Assert.Single(state.GetLayers());
        Assert.Equal(2, layer.Key);
        Assert.Equal(["x:0", "y:0"], layer.Value.Select(c => c.Name + ":" + c.Position));
        // Once the new list is set it wins even when empty; the old layers are used when it is
        // null.
        state.LayersNew = [];
        Assert.Empty(state.GetLayers());
    }

    [Fact]
    public void A_state_round_trips_through_the_save_format_with_its_playlist()
    {
        var state = new CharactersState
        {
            LayersNew = [new KVP<int, LayerCharacter[]>(0, [new LayerCharacter("mira", -1)])],
            CharactersInfo = [new CharacterInfo { AppVersion = "1", Name = "mira", AssetID = "live2D_mira_casual_plain", Position = [0.5f, 0], Size = [1, 1], Playlist = new CharacterPlaylist().Set("emotions", "smile") }],
        };
        var json = Newtonsoft.Json.JsonConvert.SerializeObject(state);
        // Fixes the name "states" in the saved text, so renaming that property would break
        // existing saves and this check.
        Assert.Contains("\"states\":{\"emotions\":\"smile\"}", json);
        var read = Newtonsoft.Json.JsonConvert.DeserializeObject<CharactersState>(json)!;
        Assert.Equal("smile", read.CharactersInfo![0].GetPlaylist()!.Get("emotions"));
        Assert.Equal(-1, read.GetLayers()[0].Value[0].Position);
    }

    /// <summary>
    /// The first case lowers "Smile" and drops the empty Head and the additive blush. In the second
    /// both forms are present and the new Playlist wins, with its empty legs left out. The third
    /// has neither form and gives no entries.
    /// </summary>
    [Theory]
    [InlineData("\"Animations\": { \"Emotion\": \"Smile\", \"Head\": \"\", \"Legs\": \"sit\", \"Additive\": [\"blush\"] }", "emotions=smile legs=sit")]
    [InlineData("\"Animations\": { \"Emotion\": \"smile\" }, \"Playlist\": { \"states\": { \"Hands\": \"Wave\", \"legs\": \"\" } }", "hands=wave")]
    [InlineData("\"Name\": \"mira\"", "")]
    public void An_old_saved_playlist_is_read_without_its_additive_states_and_never_written_again(string fields, string expected)
    {
        var info = Newtonsoft.Json.JsonConvert.DeserializeObject<CharacterInfo>("{ " + fields + " }")!;
        var playlist = info.GetPlaylist();
        Assert.Equal(expected, string.Join(" ", (playlist ?? new CharacterPlaylist()).OrderBy(e => e.Key).Select(e => e.Key + "=" + e.Value)));
        // A second call must return the same object, so a change made to the playlist through one
        // call is seen by the next.
        Assert.Same(playlist, info.GetPlaylist());
        Assert.DoesNotContain("Animations", Newtonsoft.Json.JsonConvert.SerializeObject(info));
    }

    [Fact]
    public void An_old_playlist_with_additive_states_is_converted_again_when_they_are_asked_for()
    {
        var old = new CharacterAnimPlayList { Emotion = "smile", Additive = ["blush", "tears"] };
        var plain = old.ConvertToNewPlaylist(false);
        var full = old.ConvertToNewPlaylist(true);
        Assert.NotSame(plain, full);
        // Each additive state becomes an entry whose layer and state share its name, as in
        // blush=blush.
        Assert.Equal(["blush=blush", "emotions=smile", "tears=tears"], full.OrderBy(e => e.Key).Select(e => e.Key + "=" + e.Value));
        // The converted playlist is kept for the same flag; asking with the other flag above gave
        // a new object.
        Assert.Same(full, old.ConvertToNewPlaylist(true));
    }

    [Fact]
    public void A_show_that_fails_to_resolve_leaves_the_state_as_it_was()
    {
        ScenarioTestContext.EnsureReady();
        var state = new CharacterStateInfo();
        state.Update(new CharacterSpawnParameters("mira", "mira"));
        Assert.Equal("center", state.PositionName);
        Assert.Equal("normal", state.SizeName);

        // "left" is a valid position, but the unknown size makes the whole update fail, and the
        // position must still be "center" afterwards. A partly applied update would leave the
        // state mixing two requests.
        var error = Assert.Throws<InvalidOperationException>(() => state.Update(new CharacterSpawnParameters("mira", "mira") { SizeName = "giant", PositionName = "left" }));
        Assert.Equal("Size 'giant' for 'mira' was not found", error.Message);
        Assert.Equal("center", state.PositionName);

        // The same position without the bad size succeeds, which shows that the size alone caused
        // the failure above.
        state.Update(new CharacterSpawnParameters("mira", "mira") { PositionName = "left" });
        Assert.Equal(new Vector2(-0.55f, -0.12f), state.Position!.Value.RelativePosition);
        var fresh = new CharacterStateInfo();
        Assert.Equal("No default model was found for 'nobody'", Assert.Throws<InvalidOperationException>(() => fresh.Update(new CharacterSpawnParameters("x", "nobody"))).Message);
        // A failed first update leaves the asset key null, so the state does not look as if a
        // model had been chosen.
        Assert.Null(fresh.AssetKey);
    }
}
