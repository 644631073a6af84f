/*
 * Checks two playlist types without a frame loop or a character: CharacterPlaylist, a map from
 * layer to state, and CharacterAnimPlayList, the older form with four fixed slots and a list of
 * additive states. Entries and Old keep the cases short by printing the first as sorted text and
 * building the second from optional slots. Logged captures what the print methods send to the
 * shared log, filtered by thread because other tests write to it at the same time.
 */
using Newtonsoft.Json;
using Rivor.Engine.Platform;
using Rivor.Game;

namespace Rivor.Tests.Stage.Characters;

/// <summary>Copying, merging, comparing and printing playlists, in the current form and the old saved one.</summary>
public sealed class CharacterPlaylistTests
{
    /// <summary>
    /// Sorted by ordinal key, so a comparison does not depend on the order in which the playlist
    /// enumerates its entries.
    /// </summary>
    private static string Entries(CharacterPlaylist playlist) =>
        string.Join(" ", playlist.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => e.Key + "=" + e.Value));

    /// <summary>
    /// Runs the work on the calling thread and returns the messages logged from that thread. Work
    /// that logs from another thread would not be captured. The listener is removed even when the
    /// work throws.
    /// </summary>
    private static List<string> Logged(Action work)
    {
        var lines = new List<string>();
        // Other tests log at the same time from their own threads; listeners hear each writer on its thread.
        var thread = Environment.CurrentManagedThreadId;
        void Listen(LogEntry entry)
        {
            if (Environment.CurrentManagedThreadId == thread)
                lines.Add(entry.Message);
        }
        Log.AddListener(Listen);
        try
        {
            work();
        }
        finally
        {
            Log.RemoveListener(Listen);
        }
        return lines;
    }

    [Fact]
    public void A_copy_has_the_same_entries_and_a_map_of_its_own()
    {
        // Set lowers the case of both layer and state, so "Emotions", "Smile" is stored as
        // emotions=smile.
        var playlist = new CharacterPlaylist().Set("Emotions", "Smile").Set("hands", "wave");
        var copy = playlist.CreateCopy();
        copy.Set("hands", "rest");

        Assert.Equal("emotions=smile hands=wave", Entries(playlist));
        Assert.Equal("emotions=smile hands=rest", Entries(copy));
    }

    /// <summary>
    /// The other playlist holds hands=wave and emotions=angry. "hands,legs" takes wave, but legs
    /// stays sit because the other has no legs. Layer names are matched by exact case here, so
    /// "Hands" takes nothing, and an empty list merges nothing. Angry is never taken, as no case
    /// names emotions.
    /// </summary>
    [Theory]
    [InlineData("hands,legs", "emotions=neutral hands=wave legs=sit")]
    [InlineData("legs", "emotions=neutral hands=rest legs=sit")]
    [InlineData("Hands", "emotions=neutral hands=rest legs=sit")]
    [InlineData("", "emotions=neutral hands=rest legs=sit")]
    public void Merging_the_named_layers_takes_only_those_the_other_playlist_has(string layers, string expected)
    {
        var playlist = new CharacterPlaylist().Set("emotions", "neutral").Set("hands", "rest").Set("legs", "sit");
        var other = new CharacterPlaylist().Set("hands", "wave").Set("emotions", "angry");

        playlist.MergeFrom(other, layers.Split(',', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal(expected, Entries(playlist));
    }

    [Fact]
    public void A_missing_collection_is_an_argument_error_naming_states_while_a_saved_record_without_states_reads_empty()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new CharacterPlaylist((IEnumerable<KeyValuePair<string, string>>)null!));
        Assert.Equal("states", error.ParamName);

        var read = JsonConvert.DeserializeObject<CharacterPlaylist>("{}")!;
        Assert.False(read.HasAnyItems);
        // The constructor lowers case as Set does and leaves out an entry whose state is empty, so
        // legs disappears.
        Assert.Equal("hands=wave", Entries(new CharacterPlaylist(new Dictionary<string, string> { ["Hands"] = "Wave", ["legs"] = "" })));
    }

    [Fact]
    public void Printing_writes_one_layer_and_state_line_per_entry()
    {
        var lines = Logged(() => new CharacterPlaylist().Set("emotions", "smile").Set("hands", "wave").PrintContent());

        // The whole playlist arrives as one log message with a line per entry; the lines are
        // sorted because their order is not part of the check.
        var printed = Assert.Single(lines).Split('\n', StringSplitOptions.RemoveEmptyEntries).Order(StringComparer.Ordinal);
        Assert.Equal(["emotions: smile", "hands: wave"], printed);
    }

    /// <summary>
    /// A slot left out stays null, which a merge treats as not set.
    /// </summary>
    private static CharacterAnimPlayList Old(string? emotion = null, string? head = null, string? hands = null, string? legs = null, params string[] additive) =>
        new() { Emotion = emotion, Head = head, Hands = hands, Legs = legs, Additive = additive.ToList() };

    [Fact]
    public void The_old_form_merges_the_set_slots_and_replaces_the_additive_states_unless_told_not_to()
    {
        var merged = Old("neutral", "straight", additive: "blush");
        // The empty head does not overwrite "straight", smile and sit are taken over, and blush
        // survives because additive states are ignored.
        merged.Merge(Old("smile", "", legs: "sit", additive: "tears"), ignoreAdditive: true);
        Assert.True(merged.IsEquals(Old("smile", "straight", legs: "sit", additive: "blush"), compareAdditive: true));

        // All slots are null here, so they stay as they are, while the additive list is replaced
        // and not extended: blush is gone.
        merged.Merge(Old(additive: "tears"), ignoreAdditive: false);
        Assert.Equal(["tears"], merged.Additive);
    }

    /// <summary>
    /// The slot text is emotion, head, hands and legs, split at commas, so an unset slot becomes an
    /// empty string. The third case shows that the order of additive states does not matter, and
    /// the last that differing ones are ignored when compareAdditive is false.
    /// </summary>
    [Theory]
    [InlineData("smile,,wave,", "smile,,wave,", "", "", true, true)]
    [InlineData("smile,,wave,", "smile,nod,wave,", "", "", true, false)]
    [InlineData("smile,,,", "smile,,,", "blush,tears", "tears,blush", true, true)]
    [InlineData("smile,,,", "smile,,,", "blush", "blush,tears", true, false)]
    [InlineData("smile,,,", "smile,,,", "blush", "tears", false, true)]
    public void The_old_form_compares_its_slots_and_when_asked_its_additive_states(string slots, string otherSlots, string additive, string otherAdditive,
        bool compareAdditive, bool equal)
    {
        static CharacterAnimPlayList Make(string slots, string additive)
        {
            var s = slots.Split(',');
            return Old(s[0], s[1], s[2], s[3], additive.Split(',', StringSplitOptions.RemoveEmptyEntries));
        }

        Assert.Equal(equal, Make(slots, additive).IsEquals(Make(otherSlots, otherAdditive), compareAdditive));
        // Comparing with null gives false and does not throw, whichever way the additive flag is
        // set.
        Assert.False(Make(slots, additive).IsEquals(null, compareAdditive));
    }

    [Fact]
    public void The_old_form_clears_reports_items_and_prints_its_five_lines()
    {
        var old = Old("smile", legs: "sit", additive: ["blush", "tears"]);
        Assert.True(old.HasAnyItems);
        // Additive states alone are enough to count as having items.
        Assert.True(Old(additive: "blush").HasAnyItems);

        var lines = Logged(old.PrintContent);
        // Empty slots still print their label with the space after the colon, so the text has five
        // lines however few slots are set.
        Assert.Equal("Emotion: smile\nHead: \nHands: \nLegs: sit\nAdditive: blush,tears", Assert.Single(lines));

        old.Clear();
        Assert.False(old.HasAnyItems);
        Assert.Empty(old.Additive);
    }
}
