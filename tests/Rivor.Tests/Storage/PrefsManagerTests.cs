/*
 * Tests PrefsManager over a preference store in a temporary file: defaults, typed reads and
 * writes, enum lookup and change listeners. PlayerPrefs.Store is static, so the constructor swaps
 * in a fresh store and Dispose puts the previous one back. Setters call no listener;
 * PrefsManager.Save does, so the listener tests save several times to see which changes are still
 * pending. Listeners are registered statically too, so those tests remove their own in a finally
 * block.
 */
using Rivor.Engine.Platform;

namespace Rivor.Tests.Storage;

/// <summary>
/// Keeps this collection from running beside others, which could otherwise read or write the
/// swapped store.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PreferencesCollection
{
    public const string Name = "Preferences";
}

/// <summary>
/// Alias repeats the number of Modern, so the stored value 1 has two names to choose from.
/// </summary>
public enum TestLayout
{
    Classic = 0,
    Modern = 1,
    Alias = 1,
}

[Collection(PreferencesCollection.Name)]
public sealed class PrefsManagerTests : IDisposable
{
    private readonly TempFolder m_temp = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the store that was in
    /// place before the swap.
    /// </summary>
    private readonly PreferenceStore m_previous = PlayerPrefs.Store;

    public PrefsManagerTests()
    {
        PlayerPrefs.Store = new PreferenceStore(m_temp.File("prefs.json"));
        // Changes wait in PrefsManager until a save, so saving here keeps a leftover change from
        // reaching a listener that a test adds later.
        PrefsManager.Save();
    }

    public void Dispose()
    {
        PlayerPrefs.Store = m_previous;
        m_temp.Dispose();
    }

    [Theory]
    [InlineData(true, 21, 0)]
    [InlineData(false, 28, 1)]
    public void Defaults_DependOnTheDevice(bool desktop, float fontSize, float guiType)
    {
        var defaults = PrefsManager.CreateNumericDefaults(desktop);
        Assert.Equal(fontSize, defaults["fontsize"]);
        Assert.Equal(guiType, defaults["gui_type"]);
        // Pins the size of the whole table, so adding or removing a numeric default means changing
        // this number. It has nothing to do with the font size of 21.
        Assert.Equal(21, defaults.Count);
    }

    [Fact]
    public void FreshStore_ReadsTheDefaults()
    {
        Assert.Equal(50, PrefsManager.GetInt("textspeed"));
        Assert.Equal(0.4f, PrefsManager.GetFloat("sfx_vol"));
        // One default read two ways: 2.5 as a float comes out as 2 when an int is asked for.
        Assert.Equal(2, PrefsManager.GetInt("autoread_delay"));
        Assert.Equal(2.5f, PrefsManager.GetFloat("autoread_delay"));
        Assert.True(PrefsManager.GetBool("autosave"));
        Assert.Equal(0, PrefsManager.GetInt("refreshrate"));
        // An unset string reads as null, which differs from a stored empty string.
        Assert.Null(PrefsManager.GetString("mod_package"));
    }

    [Fact]
    public void Setters_WriteOnlyRealChanges()
    {
        // 50 is already the effective value through the default, so nothing is written and the key
        // stays absent.
        PrefsManager.SetInt("textspeed", 50);
        Assert.False(PlayerPrefs.HasKey("textspeed"));

        PrefsManager.SetInt("textspeed", 60);
        Assert.Equal(60, PrefsManager.GetInt("textspeed"));
        // Written past PrefsManager to plant a number that SetBool would not store; it must not
        // read as true.
        PlayerPrefs.SetInt("autoread", 2);
        Assert.False(PrefsManager.GetBool("autoread"));

        PrefsManager.SetString("mod_package", "");
        Assert.Equal("", PrefsManager.GetString("mod_package"));
        PrefsManager.SetBool("skip_stop", false);
        // The fallback 9 would show if the key were missing, so 0 proves that false was really
        // written.
        Assert.Equal(0, PlayerPrefs.GetInt("skip_stop", 9));
    }

    [Fact]
    public void Enums_ReadTheFirstDeclaredMemberOrTheDefault()
    {
        PrefsManager.SetEnum("gui_type", TestLayout.Modern);
        Assert.Equal(TestLayout.Modern, PrefsManager.GetEnum<TestLayout>("gui_type"));
        // No member has the value 7, so the read falls back to Classic instead of returning an
        // undefined enum value.
        PrefsManager.SetInt("gui_type", 7);
        Assert.Equal(TestLayout.Classic, PrefsManager.GetEnum<TestLayout>("gui_type"));
    }

    [Fact]
    public void Listeners_HearSavedChangesOnce_AndMayChangePreferencesThemselves()
    {
        var calls = 0;
        Action listener = () =>
        {
            calls++;
            PrefsManager.SetInt("fontsize", 30 + calls);
        };
        Action other = () => { };
        PrefsManager.AddListener("gui_type", listener);
        PrefsManager.AddListener("fontsize", other);
        try
        {
            // Turns 0 into 1 or 1 into 0, so it is a real change whichever default the device
            // gives.
            PrefsManager.SetInt("gui_type", 1 - PrefsManager.GetInt("gui_type"));
            PrefsManager.Save();
            Assert.Equal(1, calls);
            PrefsManager.Save();
            Assert.Equal(1, calls);
            // The first call set 30 + 1. Had the second save announced gui_type again, the
            // listener would have set 32.
            Assert.Equal(31, PrefsManager.GetInt("fontsize"));
        }
        finally
        {
            PrefsManager.RemoveListener("gui_type", listener);
            PrefsManager.RemoveListener("fontsize", other);
        }
    }

    [Fact]
    public void ListenerThatChangesItsOwnKey_IsCalledAgainAtTheNextSave()
    {
        var heard = new List<int>();
        // With MaxCPS at 250, the first save reports 900 and the listener lowers it to 250, which
        // is a new change. The second save reports 250, where setting 250 again changes nothing,
        // so the third save is silent. A listener that kept changing its own key would be called
        // at every save.
        Action clamp = () =>
        {
            heard.Add(PrefsManager.GetInt("textspeed"));
            PrefsManager.SetInt("textspeed", Math.Min(PrefsManager.GetInt("textspeed"), GlobalConsts.MaxCPS));
        };
        PrefsManager.AddListener("textspeed", clamp);
        try
        {
            PrefsManager.SetInt("textspeed", 900);
            PrefsManager.Save();
            PrefsManager.Save();
            PrefsManager.Save();

            Assert.Equal([900, 250], heard);
            Assert.Equal(250, PrefsManager.GetInt("textspeed"));
        }
        finally
        {
            PrefsManager.RemoveListener("textspeed", clamp);
        }
    }

    [Fact]
    public void FailingListener_KeepsTheChangeForTheNextSave()
    {
        var fail = true;
        var calls = 0;
        Action listener = () =>
        {
            calls++;
            if (fail)
                throw new InvalidOperationException("listener failed");
        };
        PrefsManager.AddListener("music_vol", listener);
        try
        {
            PrefsManager.SetFloat("music_vol", 0.9f);
            // The exception leaves Save, and the change must stay pending. The next save therefore
            // calls the listener a second time, although the preference was not set again.
            Assert.Throws<InvalidOperationException>(PrefsManager.Save);
            fail = false;
            PrefsManager.Save();
            Assert.Equal(2, calls);
        }
        finally
        {
            PrefsManager.RemoveListener("music_vol", listener);
        }
    }
}
