/*
 * Lowers the music slider, switches the language and closes the screen, then reads the preference
 * store directly, in both layouts. The language change comes between the edit and the closing, so
 * the edited volume has to survive it.
 */
using Rivor.Engine.Platform;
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
    [InlineData(GUIType.modern)]
    [InlineData(GUIType.classic)]
    public void The_music_volume_stepped_down_before_a_language_change_is_stored_on_closing(GUIType layout)
    {
        // Starts without a stored volume, so a value found at the end was written during this
        // test.
        PlayerPrefs.DeleteKey(GlobalConsts.MusicVolPref);
        using var rig = new SettingsRig(m_frames, layout);
        var screen = rig.Open();
        var music = MusicSlider(screen);
        // The slider counts in hundredths of the volume: 30 on it is 0.3 on the screen and in the
        // store.
        while (music.Value > 30)
            music.Value -= 1;
        Assert.Equal(0.3f, screen.MusicVol, 4);

        var russian = screen.m_langsDropdown!.Options.FindIndex(o => o.Text.Contains("Рус", StringComparison.Ordinal));
        rig.UntilEdited(() => screen.m_langsDropdown.Value = russian);
        rig.Close();

        // Checked before the value, so a missing key is told apart from a wrong volume.
        Assert.True(PlayerPrefs.HasKey(GlobalConsts.MusicVolPref), "The music volume was not stored");
        Assert.Equal(0.3f, PlayerPrefs.GetFloat(GlobalConsts.MusicVolPref), 4);
    }

    private static Slider MusicSlider(SettingsC screen) => screen switch
    {
        SettingsC_modern modern => modern.m_musicSlider!,
        SettingsC_classic classic => classic.m_musicSlider!,
        _ => throw new ArgumentOutOfRangeException(nameof(screen)),
    };
}
