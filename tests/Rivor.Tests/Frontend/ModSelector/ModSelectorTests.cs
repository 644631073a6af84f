/*
 * Exercises the package selector end to end: each test writes packages into temporary folders,
 * opens the real screen through SelectorRig, drives it by clicks, keys or gamepad, and checks the
 * shelf, the stored preferences and the log. Packages and preferences have to be in place before
 * the screen opens, because the rig refreshes the package list and initializes the screen in that
 * one call. Work that runs over several frames is stepped with Settle, WaitForCovers or
 * Bounded.Reach before anything is asserted. The rig replaces static state such as the
 * notification manager and the menu reload, and puts it back on disposal.
 */
using Rivor.Engine.Backend;
using Rivor.Engine.Input;
using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Mods;
using Rivor.Tests.Mods;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.ModSelector;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the rig
/// swaps static fields that another test in the collection would otherwise see changed.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ModSelectorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each case gets its own rig and
    /// folders. Field initializers run in order, so the log capture starts once the rig is up.
    /// </summary>
    private readonly SelectorRig m_rig = new();
    private readonly LogCapture m_log = new();

    public void Dispose()
    {
        // Released in the reverse of the order they were created.
        m_log.Dispose();
        m_rig.Dispose();
    }

    private PackageFolders Folders => m_rig.Folders;

    /// <summary>One package of each kind: a folder, a ".scenario" archive and a signed DLC.</summary>
    private void OneOfEachKind()
    {
        Folders.AddFolder("folder_story", SelectorRig.Files(SelectorRig.Meta("folder_story", "Folder Story")));
        Folders.AddArchive("zipped.scenario", SelectorRig.Files(SelectorRig.Meta("zipped_story", "Zipped Story")));
        Folders.AddDlc("extra.dlc", SelectorRig.Files(SelectorRig.Meta("dlc_story", "Extra Chapter")));
    }

    /// <summary>
    /// Reads the shelf from the current screen in display order; the rig throws if no selector has
    /// been opened yet.
    /// </summary>
    private string[] Listed() => [.. m_rig.Screen.Entries.Select(e => e.FullID)];

    /// <summary>
    /// A null means no stored preference, which acts like 7, all bits set. Bit 4 lists folders and
    /// bit 2 archives, while 1 alone lists neither of them. In DLC mode even a stored 0 hides
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(null, false, new[] { "packed:zipped_story", "unpacked:folder_story" })]
    [InlineData(7, false, new[] { "packed:zipped_story", "unpacked:folder_story" })]
    [InlineData(4, false, new[] { "unpacked:folder_story" })]
    [InlineData(2, false, new[] { "packed:zipped_story" })]
    [InlineData(1, false, new string[0])]
    [InlineData(0, true, new[] { "dlc:dlc_story" })]
    [InlineData(null, true, new[] { "dlc:dlc_story" })]
    public void Mod_mode_lists_the_kinds_its_filter_bits_name_and_DLC_mode_only_the_DLCs(int? stored, bool dlc, string[] expected)
    {
        OneOfEachKind();
        // Has to be written before Open, since the screen takes its filters from the preference
        // while it initializes.
        if (stored is { } bits)
            PlayerPrefs.SetInt(GlobalConsts.ModsSelectorFilters, bits);
        var screen = m_rig.Open(passed: dlc ? "dlc" : null);

        Assert.Equal(expected, Listed());
        Assert.Equal(dlc, screen.DlcMode);
        // DLC mode ignores the stored bits: the row with 0 stored still reports 7.
        Assert.Equal(dlc || stored is null ? 7 : stored, screen.Filters);
        Assert.Equal(!dlc, screen.m_filtersHolder.ActiveSelf);
        Assert.Equal(dlc ? "DLC" : "Mods", screen.m_title.Text);
        // The empty text follows what is listed, not what is installed: with filter 1 two mods
        // exist, yet the text shows.
        Assert.Equal(expected.Length == 0, screen.m_emptyText.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_empty_shelf_names_the_folder_to_put_packages_in()
    {
        var mods = m_rig.Open();
        Assert.True(mods.m_emptyText.GameObject.ActiveSelf);
        Assert.Contains(ModsManager.ModsFolder, mods.m_emptyText.Text);
        Assert.False(mods.m_detailPane.ActiveSelf);
        Assert.False(mods.m_activateBtn.GameObject.ActiveSelf);
        m_rig.Close();

        // Initializes the same screen again instead of calling Open, which would build a second
        // selector. The passed object is set first because the mode is read from it.
        m_rig.Run(() => { SelectorRig.SetPassed("dlc"); return m_rig.Screen.Initialize(); });
        Assert.Contains(ModsManager.DLCFolder, m_rig.Screen.m_emptyText.Text);
    }

    [Fact]
    public void Switching_a_filter_hides_its_kind_and_closing_keeps_the_bits_for_the_next_opening()
    {
        OneOfEachKind();
        var screen = m_rig.Open();
        // Opening alone must not write the preference; only closing stores the bits.
        Assert.False(PlayerPrefs.HasKey(GlobalConsts.ModsSelectorFilters));

        m_rig.Notifications.Click(screen.m_filterToggles[(int)PackageType.Unpacked]);
        Assert.Equal(["packed:zipped_story"], Listed());
        m_rig.Close();
        // Taking the folder bit from the default leaves 7 - 4 = 3. The fallback of -1 tells a
        // missing key apart from a stored value.
        Assert.Equal(3, PlayerPrefs.GetInt(GlobalConsts.ModsSelectorFilters, -1));

        m_rig.Run(screen.Initialize);
        Assert.Equal(3, screen.Filters);
        Assert.False(screen.m_filterToggles[(int)PackageType.Unpacked].IsOn);
        Assert.Equal(["packed:zipped_story"], Listed());
    }

    [Fact]
    public void Closing_in_DLC_mode_leaves_the_mod_filters_alone()
    {
        // 2 differs from the 7 that DLC mode works with, so a close that saved its own filters
        // would show up here.
        PlayerPrefs.SetInt(GlobalConsts.ModsSelectorFilters, 2);
        m_rig.Open(passed: "dlc");
        m_rig.Close();
        Assert.Equal(2, PlayerPrefs.GetInt(GlobalConsts.ModsSelectorFilters, -1));
    }

    [Fact]
    public void Packages_stand_by_kind_then_title_and_each_entry_sits_at_its_place_even_when_titles_tie()
    {
        Folders.AddFolder("z", SelectorRig.Files(SelectorRig.Meta("zebra", "Zebra")));
        // The lower-case title would sort after "Zebra" in a plain ordinal comparison, so its
        // place ahead of it shows that case does not decide the order.
        Folders.AddFolder("a", SelectorRig.Files(SelectorRig.Meta("apple", "apple")));
        Folders.AddFolder("t1", SelectorRig.Files(SelectorRig.Meta("twin_one", "Twins")));
        Folders.AddFolder("t2", SelectorRig.Files(SelectorRig.Meta("twin_two", "Twins")));
        Folders.AddArchive("m.scenario", SelectorRig.Files(SelectorRig.Meta("mango", "Mango")));
        var screen = m_rig.Open(GUIType.modern);

        var listed = Listed();
        Assert.Equal("packed:mango", listed[0]);
        Assert.Equal("unpacked:apple", listed[1]);
        // Which twin comes first is left open, so the two ids at positions 2 and 3 are sorted
        // before they are compared.
        Assert.Equal(["unpacked:twin_one", "unpacked:twin_two"], listed[2..4].Order());
        Assert.Equal("unpacked:zebra", listed[4]);

        // Every entry in a slot of its own, in shelf order: no two buttons on one place.
        var places = screen.Entries.Select(e => e.GetComponent<Engine.Scenes.RectTransform>()!.AnchoredPosition).ToList();
        Assert.Equal(places.Count, places.Distinct().Count());
        // Looking up an id must lead back to its own position, also for the twins, whose titles
        // alone cannot tell them apart.
        for (int i = 0; i < listed.Length; i++)
            Assert.Equal(i, screen.Packages.IndexOfKey(listed[i]));
    }

    [Fact]
    public void Unreadable_packages_are_listed_apart_with_their_reasons_and_cannot_be_chosen()
    {
        Folders.AddFolder("a_good", SelectorRig.Files(SelectorRig.Meta("good", "Good Story")));
        Folders.AddFolder("broken", SelectorRig.Files("id: broken\ntitle: [unclosed\n"));
        // Reuses the id "good" under a folder name that sorts after "a_good"; the test expects
        // this copy to be refused and the first to stay listed.
        Folders.AddFolder("z_copy", SelectorRig.Files(SelectorRig.Meta("good", "Same Id")));
        // Removing the signature entry leaves a DLC whose metadata is fine but which must still be
        // refused.
        Folders.AddDlc("unsigned.dlc", SelectorRig.Files(SelectorRig.Meta("unsigned", "Unsigned")), tamper: f => f.Remove("signature"));
        var screen = m_rig.Open();

        Assert.Equal(["unpacked:good"], Listed());
        var refused = screen.RefusedShown.ToDictionary(r => r.Name, r => r.Reason);
        // The unsigned DLC is absent here: refusals are shown only in the mode their package
        // belongs to.
        Assert.Equal(["broken", "z_copy"], refused.Keys.Order());
        Assert.Matches(@"meta\.yaml' line \d+, column \d+", refused["broken"]);
        Assert.Contains("already used", refused["z_copy"]);

        m_rig.Close();
        m_rig.Run(() => { SelectorRig.SetPassed("dlc"); return screen.Initialize(); });
        Assert.Empty(Listed());
        var dlc = Assert.Single(screen.RefusedShown);
        Assert.Equal("unsigned.dlc", dlc.Name);
        Assert.Contains("signature", dlc.Reason, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Activating_from_the_keyboard_makes_the_package_active_and_reloads_the_menu()
    {
        Folders.AddFolder("a", SelectorRig.Files(SelectorRig.Meta("first", "A First Story")));
        Folders.AddFolder("b", SelectorRig.Files(SelectorRig.Meta("second", "B Second Story")));
        var screen = m_rig.Open();
        // Opening chooses the first entry on the shelf, so a single Down reaches the second.
        Assert.Equal("unpacked:first", screen.ChosenID);

        m_rig.Notifications.Rig.Tap(Key.DownArrow);
        Assert.Equal("unpacked:second", screen.ChosenID);
        Assert.Equal("B Second Story", Plain(screen.m_detailTitle.Text));
        m_rig.Notifications.Rig.Tap(Key.Enter);
        // Enter only starts the activation; its results can be checked once the screen's last
        // action has ended.
        m_rig.Settle();

        Assert.Equal("unpacked:second", ModsManager.ActivePackage?.PackageInfo.FullID);
        Assert.Equal("unpacked:second", PrefsManager.GetString(GlobalConsts.ModPackage));
        // The rig's replacement for the reload only counts calls, so the screen survives to be
        // inspected.
        Assert.Equal(1, m_rig.Reloads);
        // After a success the input stays off, unlike after a failure, where the shelf has to be
        // usable again.
        Assert.False(screen.InputEnabled);
    }

    public static TheoryData<string> Failures => ["removed", "broken resources"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_activation_shows_the_exception_window_and_leaves_a_usable_shelf(string failure)
    {
        var resources = failure == "broken resources" ? "scenarios: [unclosed\n" : null;
        var folder = Folders.AddFolder("story", resources is null
            ? SelectorRig.Files(SelectorRig.Meta("story", "Story"))
            : SelectorRig.Files(SelectorRig.Meta("story", "Story"), ("resources.yaml", resources)));
        Folders.AddFolder("other", SelectorRig.Files(SelectorRig.Meta("other", "Other")));
        var screen = m_rig.Open();
        // "Other" sorts before "Story", so the failing package has to be clicked before it can be
        // activated.
        Assert.Equal("unpacked:other", screen.ChosenID);
        m_rig.Notifications.Click(m_rig.Entry("unpacked:story"));
        // Deleted only after opening, so that the shelf still offers a package whose folder is
        // gone.
        if (failure == "removed")
            Directory.Delete(folder, true);

        m_rig.Notifications.Click(screen.m_activateBtn);
        m_rig.WaitForWindow<ExceptionWindow>();
        Assert.False(screen.InputEnabled);
        m_rig.CloseWindows();
        m_rig.Settle();

        Assert.Null(ModsManager.ActivePackage);
        Assert.True(string.IsNullOrEmpty(PrefsManager.GetString(GlobalConsts.ModPackage)));
        Assert.Equal(0, m_rig.Reloads);
        Assert.True(screen.InputEnabled);
        Assert.True(m_log.Has(LogType.Exception, "story"));
        // The failure makes the shelf read the folders again: the deleted package drops out, while
        // the one with broken resources stays, because its metadata can still be read.
        Assert.Equal(failure == "removed" ? ["unpacked:other"] : ["unpacked:other", "unpacked:story"], Listed());
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    public void The_refresh_input_reads_the_folders_again_and_keeps_the_chosen_package(string input)
    {
        Folders.AddFolder("m", SelectorRig.Files(SelectorRig.Meta("middle", "Middle")));
        Folders.AddFolder("z", SelectorRig.Files(SelectorRig.Meta("last", "Zed")));
        var screen = m_rig.Open();
        m_rig.Notifications.Rig.Tap(Key.DownArrow);
        Assert.Equal("unpacked:last", screen.ChosenID);
        // Sorts to the front and moves the chosen package from index 1 to 2, so a choice kept by
        // index would land on "Middle".
        Folders.AddFolder("a", SelectorRig.Files(SelectorRig.Meta("early", "Aardvark")));

        // Taken before the input, so the wait below ends only on a new filling. Settle alone waits
        // for whatever action is the latest at that moment.
        int fillings = screen.Fillings;
        if (input == "key")
            m_rig.Notifications.Rig.Tap(Key.R);
        else
        {
            m_rig.Notifications.Rig.ConnectGamepad("Xbox Controller");
            m_rig.Notifications.Rig.TapPad(GamepadButton.ButtonNorth);
        }
        Bounded.Reach(() => screen.Fillings > fillings, "The refreshed shelf", m_rig.Step);
        m_rig.Settle();

        Assert.Equal(["unpacked:early", "unpacked:middle", "unpacked:last"], Listed());
        Assert.Equal("unpacked:last", screen.ChosenID);
        Assert.True(m_rig.Entry("unpacked:last").IsOn);
        // The keyboard and gamepad keep their place on the refilled shelf.
        var kept = m_rig.Entry("unpacked:last").GameObject;
        // Polled, because the input selection may reach the new entry some frames after the entry
        // is switched on.
        Bounded.Reach(() => ReferenceEquals(kept, m_rig.Notifications.Rig.Selected),
            $"The selection on the refilled shelf's chosen entry (it is on {m_rig.Notifications.Rig.Selected?.Name ?? "nothing"})", m_rig.Step, TimeSpan.FromSeconds(10));
    }

    /// <summary>
    /// The match is exact: other letter case, a trailing space, null and a value that is not a
    /// string all mean mod mode.
    /// </summary>
    [Theory]
    [InlineData("dlc", true)]
    [InlineData("DLC", false)]
    [InlineData("dlc ", false)]
    [InlineData(null, false)]
    [InlineData(Level.modsSelector, false)]
    public void DLC_mode_is_the_passed_string_dlc_and_nothing_else(object? passed, bool dlc)
    {
        SelectorRig.SetPassed(passed);
        Assert.Equal(dlc, ModSelectorC_abstract.IsDLCMode());
    }

    [Fact]
    public void Package_texts_show_as_they_stand_and_long_ones_are_cut()
    {
        var longTitle = "<b>Bold</b> " + new string('t', 10_000);
        var longDescription = "<color=red>" + new string('d', 10_000);
        Folders.AddFolder("tags", SelectorRig.Files(SelectorRig.Meta("tags", longTitle, description: longDescription)));
        var screen = m_rig.Open();

        var entry = m_rig.Entry("unpacked:tags");
        var title = entry.TitleLabel!.Text;
        // The expected text loses its closing tag because the real title goes on with more letters
        // where the short sample ends.
        Assert.StartsWith(RichTextEscape.NoParse("<b>Bold</b> ttt")[..^"</noparse>".Length], title);
        Assert.True(Plain(title).Length <= ModSelectorC_abstract.MaxLineLength + 1, "the title is not cut");
        var description = Plain(screen.m_detailDescription.Text);
        Assert.StartsWith("<color=red>ddd", description);
        // A cut text is the maximum length plus one further character, hence the + 1.
        Assert.Equal(ModSelectorC_abstract.MaxDescriptionLength + 1, description.Length);
        // What the label lays out is the text itself, tags and all.
        var laidOut = entry.TitleLabel.Label.TextInfo.Characters.Take(3).Select(c => (char)c.Character);
        // Had the label parsed the tag, the first three characters laid out would be "Bol".
        Assert.Equal("<b>", string.Concat(laidOut));
    }

    /// <summary>
    /// Each row pairs the kind of defect with a fragment that the warning in the log must contain.
    /// </summary>
    public static TheoryData<string, string> BadCovers => new()
    {
        { "not a picture", "is not a readable picture" },
        { "too large", "larger than" },
        { "oddly sized", "no cover's shape" },
        { "missing", "cannot be shown" },
    };

    [Theory]
    [MemberData(nameof(BadCovers))]
    public void A_cover_that_cannot_be_shown_gets_the_drawn_cover_and_a_log_line(string bad, string logged)
    {
        var files = SelectorRig.Files(SelectorRig.Meta("bad", "Bad Cover", cover: bad == "missing" ? "nowhere.png" : "cover.png"));
        switch (bad)
        {
            case "not a picture": files["cover.png"] = SelectorRig.Utf8("this is not a picture"); break;
            // 16 MiB plus one byte, 16,777,217 in all; the content does not matter, as the size is
            // what gets reported.
            case "too large": files["cover.png"] = new byte[(16 << 20) + 1]; break;
            // A valid picture, but twenty times as wide as it is high, so only its shape can be
            // the reason for refusal.
            case "oddly sized": files["cover.png"] = Png(400, 20); break;
        }
        Folders.AddFolder("bad", files);
        Folders.AddFolder("good", SelectorRig.Files(SelectorRig.Meta("good", "Good Cover")));
        var screen = m_rig.Open();
        var badEntry = m_rig.Entry("unpacked:bad");
        var goodEntry = m_rig.Entry("unpacked:good");
        // Waits until both entries have some sprite. The drawn cover counts too, so the checks
        // that follow tell which one each entry received.
        m_rig.WaitForCovers(badEntry, goodEntry);

        Assert.Same(screen.m_placeholderCover, badEntry.CoverImage!.Sprite);
        Assert.NotSame(screen.m_placeholderCover, goodEntry.CoverImage!.Sprite);
        Assert.True(m_log.Has(LogType.Warning, logged), string.Join("\n", m_log.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void Covers_are_read_only_for_the_entries_on_screen()
    {
        // Two-digit numbers keep the title order equal to the creation order, so p11 is the last
        // entry.
        for (int i = 0; i < 12; i++)
            Folders.AddFolder($"p{i:D2}", SelectorRig.Files(SelectorRig.Meta($"p{i:D2}", $"Story {i:D2}")));
        var screen = m_rig.Open();
        var last = screen.Entries[^1];
        m_rig.WaitForCovers(screen.Entries[0]);
        // Must be checked before any scrolling, while the last entry is still outside the visible
        // part.
        Assert.False(last.CoverRequested);

        // Eleven steps are enough for twelve entries; the cap of 24 makes a stuck selection fail
        // at the next assertion instead of looping forever.
        for (int i = 0; i < 24 && screen.ChosenID != last.FullID; i++)
            m_rig.Notifications.Rig.Tap(Key.DownArrow);
        Assert.Equal(last.FullID, screen.ChosenID);
        m_rig.WaitForCovers(last);
        // The first entry may have scrolled out of view by now. It may keep its cover or have no
        // request, but not be marked as requested with no picture.
        Assert.False(screen.Entries[0].CoverRequested && screen.Entries[0].CoverImage!.Sprite is null);
    }

    /// <summary>
    /// Drops the noparse tags so that lengths and beginnings are measured on the text a reader
    /// sees.
    /// </summary>
    private static string Plain(string text) => text.Replace("<noparse>", "").Replace("</noparse>", "").Replace("</noparse><<noparse>/", "</");

    private static byte[] Png(int width, int height)
    {
        // The pixel array holds exactly width * height equal colours, giving a genuine PNG of any
        // wanted shape.
        var texture = new Engine.Rendering.Texture2D(width, height, Enumerable.Repeat(new Engine.Color32(200, 80, 40, 255), width * height).ToArray());
        return texture.EncodeToPng();
    }
}
