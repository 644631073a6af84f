using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Game;

namespace Rivor.Tests.Frontend.Settings;

/// <summary>What the player set on the settings screen is in the preference store after the screen has gone.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class SettingsKeptTests : IDisposable
{
    private readonly TestFrames m_frames = new();

    public void Dispose() => PlayerPrefs.DeleteKey(GlobalConsts.MusicVolPref);

    [Theory]
    [InlineData(GUIType.modern, false)]
    [InlineData(GUIType.classic, false)]
    [InlineData(GUIType.modern, true)]
    [InlineData(GUIType.classic, true)]
    public void The_music_volume_set_before_a_language_and_layout_change_is_stored(GUIType layout, bool changeLayout)
    {
        using var rig = new SettingsRig(m_frames, layout);
        var screen = rig.Open();
        var music = MusicSlider(screen);
        while (music.Value > 30)
            music.Value -= 1;
        Assert.Equal(0.3f, screen.MusicVol, 4);

        var russian = screen.m_langsDropdown!.Options.FindIndex(o => o.Text.Contains("Рус", StringComparison.Ordinal));
        rig.UntilEdited(() => screen.m_langsDropdown.Value = russian);
        if (changeLayout)
        {
            var other = layout == GUIType.modern ? GUIType.classic : GUIType.modern;
            screen.m_guiTypeDropdown!.Value = Array.IndexOf(screen.GUITypes, other);
            rig.Question().Answer(true);
            m_frames.StepUntil(() => Reopened(rig, screen) is { Initialized: true, InputEnabled: true }, "The settings in the other layout");
            Assert.Equal(30f, MusicSlider(rig.Settings).Value);
        }
        rig.Close();

        Assert.True(PlayerPrefs.HasKey(GlobalConsts.MusicVolPref), "The music volume was not stored");
        Assert.Equal(0.3f, PlayerPrefs.GetFloat(GlobalConsts.MusicVolPref), 4);
    }

    // The reloaded menu fills its screens over a few frames: until then it has no settings to show.
    private static SettingsC? Reopened(SettingsRig rig, SettingsC before)
    {
        try
        {
            return rig.Menu.Levels.TryGetValue(Level.settings, out var screen) && screen.GetType() != before.GetType() ? (SettingsC)screen : null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static Slider MusicSlider(SettingsC screen) => screen switch
    {
        SettingsC_modern modern => modern.m_musicSlider!,
        SettingsC_classic classic => classic.m_musicSlider!,
        _ => throw new ArgumentOutOfRangeException(nameof(screen)),
    };
}
