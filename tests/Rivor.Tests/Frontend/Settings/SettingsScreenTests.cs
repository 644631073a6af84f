/*
 * Runs the settings screen inside a real menu and checks what its dropdowns do to the display, the
 * aspect mode, the layout and the language. Each test builds a SettingsRig, opens the screen, sets
 * a dropdown's Value as a player would, and compares the static state with the entry shown
 * afterwards. Edits are asynchronous and may ask for confirmation, so they run inside UntilEdited,
 * which returns once the screen reports the edit's end. Accepted layout changes replace the screen
 * itself and go through ChangeLayout instead.
 */
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.Settings;

/// <summary>The settings screen in the menu: display edits and their questions, the aspect and layout changes, the language refill.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SettingsScreenTests : IDisposable
{
    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();

    public void Dispose()
    {
        // The stored font size is removed because one test writes a value outside the list, which
        // would otherwise reach later tests.
        m_log.Dispose();
        PlayerPrefs.DeleteKey(GlobalConsts.FontSizePref);
    }

    [Fact]
    public void Only_neighbouring_modes_of_one_size_merge_their_rates()
    {
        // Four modes give three entries: 60 and 75 are neighbours and merge, 1920x1080 ends that
        // run, and the later 1280x720 at 50 starts an entry of its own.
        var display = new FakeDisplay(1280, 720, [new(1280, 720, 60), new(1280, 720, 75), new(1920, 1080, 60), new(1280, 720, 50)]);
        using var rig = new SettingsRig(m_frames, GUIType.modern, display);
        var list = SettingsC.GetAvailableResolutions();
        Assert.Equal(["1280x720", "1920x1080", "1280x720"], list.Select(r => r.ToString()));
        Assert.Equal([60, 75], list[0].RefreshRates);
        Assert.Equal([50], list[2].RefreshRates);

        // The current entry is the last of the current size.
        var screen = rig.Open();
        Assert.Equal(2, screen.CurrentResolutionIndex);
        Assert.Equal(2, screen.m_resolutionDropdown!.Value);
        // In a window the rate list is not offered.
        Assert.False(screen.m_refreshRateDropdown!.Interactable);
    }

    [Theory]
    [InlineData(GUIType.classic)]
    [InlineData(GUIType.modern)]
    public void The_open_resolution_list_marks_the_window_s_size_and_reads_like_its_caption(GUIType layout)
    {
        using var rig = new SettingsRig(m_frames, layout);
        var screen = rig.Open();
        var dropdown = screen.m_resolutionDropdown!;
        // The entries are read while the list is open, and the finally closes it even when an
        // assertion fails, so the rig is not torn down with an open list.
        dropdown.Show();
        try
        {
            var entries = dropdown.Items.Select(i => i.GetComponent<ResolutionBtn>()).ToArray();
            Assert.All(entries, Assert.NotNull);
            // Exactly one entry may be marked, the rig's default size of 1280x720. The arrow of
            // each entry has to follow the same flag.
            Assert.Equal(["1280x720"], entries.Where(e => e!.ForceActive).Select(e => e!.Label!.Text));
            Assert.All(entries, e => Assert.Equal(e!.ForceActive, e.m_arrow!.ActiveSelf));
            Assert.All(dropdown.Items, item =>
            {
                Assert.Equal(Engine.Text.VerticalTextAlignment.Middle, item.Text!.Label.VerticalAlignment);
                Assert.True(item.Text.Label.Margins.Left > 0, "An entry's text touches its left edge");
            });
        }
        finally
        {
            dropdown.Hide();
        }
    }

    [Fact]
    public void A_display_without_modes_leaves_the_size_and_rate_lists_inert()
    {
        // With no modes there is nothing to choose a size or rate from, but the display mode does
        // not depend on that list and stays usable.
        using var rig = new SettingsRig(m_frames, GUIType.classic, new FakeDisplay(1280, 720, []));
        var screen = rig.Open();
        Assert.False(screen.m_resolutionDropdown!.Interactable);
        Assert.False(screen.m_refreshRateDropdown!.Interactable);
        Assert.True(screen.m_displayModeDropdown!.Interactable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_size_not_confirmed_in_time_or_declined_comes_back_with_its_entry(bool timeOut)
    {
        using var rig = new SettingsRig(m_frames, GUIType.modern);
        var screen = rig.Open();
        Assert.Equal(2, screen.m_resolutionDropdown!.Value);

        // Both rows must end the same way: true lets the question run out, false declines it.
        rig.UntilEdited(() =>
        {
            screen.m_resolutionDropdown.Value = 1;
            var question = rig.Question();
            // The new size is already in force while the question is open, so the player judges
            // the real result. Input stays off until the answer.
            Assert.Equal((1024, 768), (Screen.Width, Screen.Height));
            Assert.False(screen.InputEnabled);
            if (timeOut)
                m_frames.StepUntil(() => question.Answered, "The question's time-out", 0.5f);
            else
                question.Answer(false);
        });

        // Going back restores more than the size: the rate, the selected entry and the rate list,
        // which again holds the single 60 of 1280x720.
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        Assert.Equal(60, Screen.RefreshRate);
        Assert.Equal(2, screen.m_resolutionDropdown.Value);
        Assert.Equal(2, screen.CurrentResolutionIndex);
        Assert.Equal(["60"], screen.m_refreshRateDropdown!.Options.Select(o => o.Text));
        Assert.True(screen.InputEnabled);
    }

    [Fact]
    public void A_confirmed_size_stays()
    {
        using var rig = new SettingsRig(m_frames, GUIType.classic);
        var screen = rig.Open();
        // Entry 0 is 800x600 in the rig's default list. The answer is given inside the edit,
        // because the edit does not end until it has one.
        rig.UntilEdited(() =>
        {
            screen.m_resolutionDropdown!.Value = 0;
            rig.Question().Answer(true);
        });
        Assert.Equal((800, 600), (Screen.Width, Screen.Height));
        Assert.Equal(0, screen.m_resolutionDropdown!.Value);
    }

    [Fact]
    public void A_size_the_display_refuses_is_put_back_at_once_and_reported_without_a_question()
    {
        using var rig = new SettingsRig(m_frames, GUIType.modern);
        // The fake display refuses this size, so there is no new picture for the player to confirm
        // and the screen goes straight back to entry 2.
        rig.Display.Refused.Add((1024, 768));
        var screen = rig.Open();
        rig.UntilEdited(() => screen.m_resolutionDropdown!.Value = 1);
        // Nothing in this test takes a question from the queue, so one asked at any point during
        // the edit would still be here.
        Assert.False(rig.HasQuestion);
        Assert.Equal(2, screen.m_resolutionDropdown!.Value);
        Assert.True(m_log.Has(LogType.Warning, "1024x768"));
        Assert.True(screen.InputEnabled);
    }

    /// <summary>
    /// 1280x720 is exactly sixteen by nine (1280 x 9 = 720 x 16 = 11520), so the filling mode
    /// applies without a question. 1024x768 is not (9216 against 12288), so it asks, and a no
    /// brings the fixed mode back. Choosing the fixed mode asks nothing even at that size.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, AspectMode.Dynamic, false, null, AspectMode.Dynamic)]
    [InlineData(1024, 768, AspectMode.Dynamic, true, false, AspectMode.Fixed)]
    [InlineData(1024, 768, AspectMode.Dynamic, true, true, AspectMode.Dynamic)]
    [InlineData(1024, 768, AspectMode.Fixed, false, null, AspectMode.Fixed)]
    public void The_filling_aspect_asks_unless_the_window_is_exactly_sixteen_by_nine(
        int width, int height, AspectMode chosen, bool asks, bool? answer, AspectMode result)
    {
        using var rig = new SettingsRig(m_frames, GUIType.modern, new FakeDisplay(width, height, [new(width, height, 60)]));
        // The screen starts on the other mode, so each row is a change.
        AspectModeManager.AspectMode = chosen == AspectMode.Fixed ? AspectMode.Dynamic : AspectMode.Fixed;
        var screen = rig.Open();
        rig.UntilEdited(() =>
        {
            screen.m_aspectModeDropdown!.Value = Array.IndexOf(screen.AspectModes, chosen);
            if (asks)
                rig.Question().Answer(answer!.Value);
        });
        // Fails on a question in a row that expects none, and on a second one in a row that has
        // already answered its first.
        Assert.False(rig.HasQuestion);
        Assert.Equal(result, AspectModeManager.AspectMode);
        // The mode in force, the screen's working copy and the dropdown are checked separately,
        // because a declined change has to put back each of them.
        Assert.Equal(result, screen.AspectMode);
        Assert.Equal(Array.IndexOf(screen.AspectModes, result), screen.m_aspectModeDropdown!.Value);
    }

    [Fact]
    public void A_screen_mode_changed_outside_refills_the_display_rows_in_the_frame_it_is_seen()
    {
        using var rig = new SettingsRig(m_frames, GUIType.classic);
        var screen = rig.Open();
        Assert.Equal(Array.IndexOf(screen.DisplayModes, FullScreenMode.Windowed), screen.m_displayModeDropdown!.Value);
        // Set on the display directly, past the dropdown, so the screen can only learn of it by
        // looking during a frame. One step has to be enough.
        rig.Display.FullScreenMode = FullScreenMode.FullScreenWindow;
        m_frames.Step();
        Assert.Equal(FullScreenMode.FullScreenWindow, screen.FullScreenMode);
        Assert.Equal(Array.IndexOf(screen.DisplayModes, FullScreenMode.FullScreenWindow), screen.m_displayModeDropdown.Value);
    }

    [Fact]
    public void Exclusive_full_screen_with_several_rates_offers_the_rate_list()
    {
        // The rate list needs both conditions: exclusive full screen, and more than one rate for
        // the current size. In a window the same two rates would leave it inert.
        var display = new FakeDisplay(1280, 720, [new(1280, 720, 60), new(1280, 720, 75)]) { FullScreenMode = FullScreenMode.ExclusiveFullScreen };
        using var rig = new SettingsRig(m_frames, GUIType.modern, display);
        var screen = rig.Open();
        Assert.True(screen.m_refreshRateDropdown!.Interactable);
        rig.UntilEdited(() =>
        {
            screen.m_refreshRateDropdown.Value = 1;
            // Checked before any frame is stepped: setting the dropdown applies the rate at once,
            // and only then comes the question. Declining returns to 60, entry 0.
            Assert.Equal(75, Screen.RefreshRate);
            rig.Question().Answer(false);
        });
        Assert.Equal(60, Screen.RefreshRate);
        Assert.Equal(0, screen.m_refreshRateDropdown.Value);
    }

    [Fact]
    public void An_edit_that_throws_is_logged_and_the_screen_takes_input_again()
    {
        using var rig = new SettingsRig(m_frames, GUIType.modern);
        var screen = rig.Open();
        // The language list is gone: the language edit fails on it.
        screen.m_langsDropdown!.AddOptions(["broken"]);
        // Reached by reflection because the field is private. With it null, the edit throws while
        // it looks up the chosen language.
        typeof(SettingsC).GetField("m_langs", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(screen, null);
        rig.UntilEdited(() => screen.m_langsDropdown.Value = screen.m_langsDropdown.Options.Count - 1);
        // Either kind of log entry will do: the test asks that the failure is reported, not how.
        Assert.True(m_log.Has(LogType.Exception, "") || m_log.Entries.Any(e => e.Type == LogType.Error));
        Assert.True(screen.InputEnabled);

        // A second, ordinary edit shows that the failed one left nothing locked: it still asks,
        // takes the answer and changes the size.
        rig.UntilEdited(() =>
        {
            screen.m_resolutionDropdown!.Value = 1;
            rig.Question().Answer(true);
        });
        Assert.Equal(1024, Screen.Width);
    }

    [Fact]
    public void A_stored_value_outside_its_list_shows_the_first_entry_and_is_kept()
    {
        // 30 is not among the offered font sizes. It has to be stored before the screen opens,
        // since that is when the preferences are read.
        PrefsManager.SetInt(GlobalConsts.FontSizePref, 30);
        using var rig = new SettingsRig(m_frames, GUIType.modern);
        var screen = rig.Open();
        Assert.Equal(0, screen.m_fontsDropdown!.Value);
        rig.Close();
        // The dropdown falls back to entry 0 only for show. Opening and closing the screen must
        // not write that entry over the stored 30.
        Assert.Equal(30, PlayerPrefs.GetInt(GlobalConsts.FontSizePref, -1));
    }

    /// <summary>
    /// The expected order differs by layout, and only the classic one has a skip-type row to
    /// refill.
    /// </summary>
    [Theory]
    [InlineData(GUIType.modern, new[] { "font-size", "aspect-ratio", "skip-mode", "gui-type", "game-appearance", "display-mode" })]
    [InlineData(GUIType.classic, new[] { "font-size", "aspect-ratio", "display-mode", "game-appearance", "skip-mode", "skip-type", "gui-type" })]
    public void A_language_change_refills_the_translated_lists_in_the_layouts_order_behind_a_fade(GUIType guiType, string[] order)
    {
        using var rig = new SettingsRig(m_frames, guiType);
        var screen = rig.Open();
        var refilled = new List<string>();
        bool faded = true;
        screen.DropdownRefilled += d =>
        {
            // The row's name is its key plus "Row", so "font-sizeRow" is recorded as "font-size".
            refilled.Add(d.Transform.Parent!.GameObject.Name[..^"Row".Length]);
            // Once one refill is seen without a full fade the flag stays false, so a single list
            // refilled in view fails the test.
            faded &= ScreenFader.Instance!.Alpha == 1f;
        };
        // FindIndex gives -1 when nothing matches, which the next assertion catches before it
        // could be used as a dropdown value.
        var russian = screen.m_langsDropdown!.Options.FindIndex(o => o.Text.Contains("Рус", StringComparison.Ordinal));
        Assert.True(russian >= 0, "no Russian entry");
        rig.UntilEdited(() => screen.m_langsDropdown.Value = russian);
        Assert.Equal(order, refilled);
        Assert.True(faded, "a list was refilled in view");
        Assert.Equal("ru", LangManager.CurrentLang!.Code);
        Assert.Equal("Мелкий", screen.m_fontsDropdown!.Options[0].Text);
        // The edit counts as ended only after the fade has cleared again, so no further step is
        // needed here.
        Assert.Equal(0f, ScreenFader.Instance!.Alpha);
    }

    [Fact]
    public void An_accepted_layout_change_saves_and_reopens_the_settings_in_the_other_layout()
    {
        using var rig = new SettingsRig(m_frames, GUIType.classic);
        var screen = rig.Open();
        var reopened = ChangeLayout(rig, screen, GUIType.modern);
        Assert.Equal((int)GUIType.modern, PlayerPrefs.GetInt(GlobalConsts.GUITypePref, -1));
        // An accepted change builds a new screen, so a reference held from before it must not be
        // used afterwards.
        Assert.NotSame(screen, reopened);
    }

    [Fact]
    public void Two_layout_changes_in_a_row_each_reopen_the_settings_in_the_other_layout()
    {
        using var rig = new SettingsRig(m_frames, GUIType.modern);
        // Each call gets the screen the previous one returned. The second change would go to a
        // dead screen if it reused the first reference.
        var first = ChangeLayout(rig, rig.Open(), GUIType.classic);
        var second = ChangeLayout(rig, first, GUIType.modern);
        Assert.Equal((int)GUIType.modern, PlayerPrefs.GetInt(GlobalConsts.GUITypePref, -1));
        Assert.True(second.InputEnabled);
        Assert.Equal(Level.settings, MainMenuC.CurrentSubLevel);
    }

    /// <summary>Chooses the layout <paramref name="to"/> on the open screen, says yes, and waits for the screen to come back in it.</summary>
    private SettingsC ChangeLayout(SettingsRig rig, SettingsC screen, GUIType to)
    {
        // Counted before the change, so the wait below ends on a new question and not on one asked
        // earlier.
        int asked = rig.QuestionsAsked;
        // Chosen and answered on the loop, as a player's clicks are: the change's continuations then build the new
        // scene on the loop too, never on a worker beside the frames this test steps.
        m_frames.StepUntil(m_frames.Run(() =>
        {
            screen.m_guiTypeDropdown!.Value = Array.IndexOf(screen.GUITypes, to);
            return Task.CompletedTask;
        }));
        m_frames.StepUntil(() => rig.QuestionsAsked > asked, "The layout question");
        // The question was waited for outside the loop, so Question finds it already queued when
        // it is called from inside.
        m_frames.StepUntil(m_frames.Run(() =>
        {
            rig.Question().Answer(true);
            return Task.CompletedTask;
        }));
        // The types are compared exactly below, so the search finds only the screen of the wanted
        // layout.
        var type = to == GUIType.modern ? typeof(SettingsC_modern) : typeof(SettingsC_classic);
        // A look that meets the new scene half-built looks again in the next frame.
        SettingsC? Reopened()
        {
            try
            {
                // The ToArray calls take snapshots, because scenes and their objects change while
                // the new menu is built. The old screen is ruled out by reference, as it can still
                // be loaded for a while.
                return SceneManager.LoadedScenes.ToArray().SelectMany(sc => sc.RootObjects.ToArray())
                    .SelectMany(r => r.GetComponentsInChildren<SettingsC>(true).ToArray())
                    .FirstOrDefault(c => c.GetType() == type && c.Initialized && c.InputEnabled && !ReferenceEquals(c, screen));
            }
            catch (InvalidOperationException)
            {
                return null;
            }
        }
        m_frames.StepUntil(() => Reopened() is not null, $"The settings in the {to} layout");
        return Reopened()!;
    }

    [Fact]
    public void A_declined_layout_change_keeps_the_layout()
    {
        using var rig = new SettingsRig(m_frames, GUIType.modern);
        var screen = rig.Open();
        // A declined change leaves the same screen in place, so its own end-of-edit event can be
        // awaited, unlike in ChangeLayout.
        rig.UntilEdited(() =>
        {
            screen.m_guiTypeDropdown!.Value = Array.IndexOf(screen.GUITypes, GUIType.classic);
            rig.Question().Answer(false);
        });
        Assert.Equal(Array.IndexOf(screen.GUITypes, GUIType.modern), screen.m_guiTypeDropdown!.Value);
        Assert.Equal((int)GUIType.modern, PrefsManager.GetInt(GlobalConsts.GUITypePref));
        Assert.Same(screen, rig.Settings);
    }
}
