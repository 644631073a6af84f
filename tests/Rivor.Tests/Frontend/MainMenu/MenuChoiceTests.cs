/*
 * Checks the menu's decisions by calling them directly, with no scene or frame loop: a background
 * preset by time of day, a logo by language code, the settings parser, the first package entry
 * whose condition holds, the controls to show, and the texts of the options. Most cases are rows
 * of data fed to one assertion, so a new rule usually means a new row. Each test builds its own
 * input and shares no state with the others. Where warnings are checked, the log capture has to be
 * opened before the call that writes them.
 */
using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Game.Expressions;
using Rivor.Mods;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Frontend.MainMenu;

/// <summary>The menu's choices that need no scene: background by the hour, logo by language, package entries, controls shown.</summary>
public sealed class MenuChoiceTests
{
    private static BackgroundPreset Preset(int start, int end) => new() { StartTime = start, EndTime = end };

    /// <summary>
    /// Both ends count to the second: with 6 to 18, 18:00:00 is in and 18:00:01 is out. A start
    /// later than the end wraps, so 22 to 6 holds 23:30 and 05:59 but not 21:59:59. Equal hours
    /// hold nothing, not even 05:00:00 itself, rather than the whole day.
    /// </summary>
    [Theory]
    [InlineData(6, 18, "06:00:00", true)]
    [InlineData(6, 18, "18:00:00", true)]
    [InlineData(6, 18, "05:59:59", false)]
    [InlineData(6, 18, "18:00:01", false)]
    [InlineData(22, 6, "23:30:00", true)]
    [InlineData(22, 6, "05:59:00", true)]
    [InlineData(22, 6, "06:00:00", true)]
    [InlineData(22, 6, "06:00:01", false)]
    [InlineData(22, 6, "21:59:59", false)]
    [InlineData(22, 6, "22:00:00", true)]
    [InlineData(5, 5, "05:00:00", false)]
    [InlineData(5, 5, "12:00:00", false)]
    public void A_preset_holds_its_hours_with_both_ends_and_wraps_past_midnight(int start, int end, string now, bool matches) =>
        Assert.Equal(matches, Preset(start, end).Matches(TimeSpan.Parse(now)));

    [Fact]
    public void Of_two_presets_that_hold_the_time_the_earlier_wins_and_none_holding_gives_none()
    {
        var first = Preset(6, 18);
        // At 12:00 the 20 to 22 preset fails, while 6 to 18 and 0 to 23 both hold; position in the
        // list decides, so the second entry is expected.
        var settings = new MenuBgSettings { m_backgrounds = [Preset(20, 22), first, Preset(0, 23)] };
        Assert.True(settings.TryGetPreset(TimeSpan.FromHours(12), out var chosen));
        Assert.Same(first, chosen);
        Assert.False(new MenuBgSettings { m_backgrounds = [Preset(5, 5)] }.TryGetPreset(TimeSpan.FromHours(5), out _));
        // Settings whose backgrounds were not assigned must answer false instead of throwing.
        Assert.False(new MenuBgSettings().TryGetPreset(TimeSpan.FromHours(5), out _));
    }

    /// <summary>
    /// The code is compared whole and with its case, so neither "RU" nor the regional "ru-RU" gets
    /// the Russian logo.
    /// </summary>
    [Theory]
    [InlineData("ru", "ru.png")]
    [InlineData("en", "en.png")]
    [InlineData("RU", "en.png")]
    [InlineData("ru-RU", "en.png")]
    [InlineData("", "en.png")]
    public void The_russian_logo_is_for_exactly_ru_and_the_english_for_every_other_code(string code, string logo)
    {
        var settings = new MenuBgSettings { m_logoEN = new("en.png"), m_logoRU = new("ru.png") };
        Assert.Equal(logo, settings.LogoFor(code)!.AssetGUID);
    }

    [Fact]
    public void The_settings_file_keeps_good_presets_and_leaves_out_bad_ones_naming_the_line()
    {
        using var log = new LogCapture();
        var settings = MenuBgSettingsReader.Parse("""
            {
              "logoEN": "logos/en.png",
              "logoRU": "../outside.png",
              "backgrounds": [
                { "start": 6, "end": 17, "background": "bg/day.prefab", "color": "#FF000080" },
                { "start": 24, "end": 6, "background": "bg/night.prefab" },
                { "start": 1, "end": 2, "background": "bg/x.prefab", "color": "nocolour" },
                { "start": 3, "end": 4 }
              ]
            }
            """, "menu.json");
        var preset = Assert.Single(settings.Backgrounds!);
        Assert.Equal((6, 17, "bg/day.prefab"), (preset.StartTime, preset.EndTime, preset.BgRef!.AssetGUID));
        Assert.Equal(1f, preset.Color.R);
        Assert.Equal("logos/en.png", settings.LogoEN!.AssetGUID);
        // A refused logo path costs only that logo: it stays null with a warning, and the rest of
        // the file is still read.
        Assert.Null(settings.LogoRU);
        Assert.True(log.Has(LogType.Warning, "menu.json:3:"));
        Assert.True(log.Has(LogType.Warning, "menu.json:6: \"start\" and \"end\" must be whole hours from 0 to 23"));
        Assert.True(log.Has(LogType.Warning, "menu.json:7: \"color\""));
        Assert.True(log.Has(LogType.Warning, "menu.json:8: \"background\""));
    }

    [Fact]
    public void A_settings_file_that_is_not_json_is_refused_naming_its_line()
    {
        var error = Assert.Throws<InvalidDataException>(() => MenuBgSettingsReader.Parse("{\n  \"logoEN\": \n}", "menu.json"));
        Assert.StartsWith("menu.json:3:", error.Message);
    }

    /// <summary>
    /// The second value is the chosen entry's position counted from 1, or null for none. With
    /// chapter at 3, "$chapter &gt;= 2" picks entry 1, while "$chapter &gt;= 5" is false and falls
    /// to entry 2. The endless loop must be cut off by the engine, or the test would never finish.
    /// </summary>
    public static TheoryData<string[], string?> Entries => new()
    {
        { ["$chapter >= 2", "True"], "1" },
        { ["$chapter >= 5", "True"], "2" },
        { ["$chapter >= 5", "$chapter > 10"], null },
        { ["no such function()", "True"], "2" },
        { ["(function f(){ while(true){} })()", "True"], "2" },
        { ["$undefinedVariable.field", "True"], "2" },
        { ["$chapter == 3", "True"], "1" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_package_entry_is_the_first_whose_condition_holds_and_a_failing_or_looping_one_is_false(string[] conditions, string? chosen)
    {
        using var log = new LogCapture();
        var engine = GameVars.CreateEngine(new Dictionary<string, object?> { ["chapter"] = 3.0 });
        // The selector reads only the condition, so the other argument can be null.
        var entries = conditions.Select((c, i) => new MainMenuTrackMeta(null!, c) { }).ToList();
        var result = MainMenuC.Choose(entries, e => e.Condition, engine);
        Assert.Equal(chosen, result is null ? null : (entries.IndexOf(result) + 1).ToString());
    }

    [Fact]
    public void An_entry_without_a_condition_matches_and_a_failed_condition_is_logged()
    {
        using var log = new LogCapture();
        var engine = GameVars.CreateEngine(null);
        // The failing entry has to come first: the one without a condition matches at once and
        // would otherwise win before the failure could be logged.
        var entries = new List<MainMenuTrackMeta> { new(null!, "throw 1"), new(null!, null) };
        Assert.Same(entries[1], MainMenuC.Choose(entries, e => e.Condition, engine));
        Assert.True(log.Has(LogType.Warning, "\"throw 1\" counts as false"));
    }

    /// <summary>
    /// Without a package the device decides: DLCs and mods show on the desktop and not on the
    /// console. With one, both go along with the backers, Deactivate appears, and the gallery
    /// depends on the package having items; only the unpacked kind shows its title.
    /// </summary>
    public static TheoryData<PackageType?, DeviceKind, bool, MenuVisibility> Visibility => new()
    {
        { null, DeviceKind.Desktop, false, new(Dlcs: true, Mods: true, PackageTitle: false, Deactivate: false, Gallery: true, Backers: true) },
        { null, DeviceKind.Console, false, new(Dlcs: false, Mods: false, PackageTitle: false, Deactivate: false, Gallery: true, Backers: true) },
        { PackageType.Unpacked, DeviceKind.Desktop, true, new(Dlcs: false, Mods: false, PackageTitle: true, Deactivate: true, Gallery: true, Backers: false) },
        { PackageType.Unpacked, DeviceKind.Desktop, false, new(Dlcs: false, Mods: false, PackageTitle: true, Deactivate: true, Gallery: false, Backers: false) },
        { PackageType.DLC, DeviceKind.Handheld, true, new(Dlcs: false, Mods: false, PackageTitle: false, Deactivate: true, Gallery: true, Backers: false) },
        { PackageType.DLC, DeviceKind.Desktop, false, new(Dlcs: false, Mods: false, PackageTitle: false, Deactivate: true, Gallery: false, Backers: false) },
    };

    [Theory]
    [MemberData(nameof(Visibility))]
    public void The_menu_shows_its_package_controls_by_the_active_package_and_the_device(PackageType? type, DeviceKind device, bool galleryItems, MenuVisibility expected)
    {
        // A null type leaves the package null, and the gallery flag is then ignored: those rows
        // pass false yet expect the gallery.
        ModPackage? package = null;
        if (type is { } kind)
        {
            var resources = new ResourcesInfo();
            var collections = new Rivor.Collections.CollectionsPreset();
            if (galleryItems)
                collections.Tracks.Add(new Rivor.Collections.TrackInfo("theme", "Theme"));
            // Set even when nothing was added, so the rows without items test an empty collection
            // rather than a missing one.
            resources.SetCollections(collections);
            package = new ModPackage(new PackageInfo("pkg", "pkg", kind, ""), new ModInfo(new PackageInfo("pkg"), new SingleTranslation()), resources);
        }
        Assert.Equal(expected, MenuVisibility.For(package, device));
    }

    [Fact]
    public void An_option_without_a_text_of_the_settings_is_refused_naming_its_parameter()
    {
        Assert.Equal("mode", Assert.Throws<ArgumentOutOfRangeException>(() => SettingsC.GetScreenModeTranslation(FullScreenMode.MaximizedWindow)).ParamName);
        // C# does not check a number cast to an enum, so the value reaches the method, which must
        // refuse it itself.
        Assert.Equal("type", Assert.Throws<ArgumentOutOfRangeException>(() => SettingsC.GetAppearanceTypeTranslation((GameAppearance)5)).ParamName);
        Assert.Equal("size", Assert.Throws<ArgumentOutOfRangeException>(() => SettingsC.GetFontSizeTranslation((FontSize)22)).ParamName);
    }
}
