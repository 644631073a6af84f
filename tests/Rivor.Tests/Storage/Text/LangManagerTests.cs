/*
 * Checks how LangManager loads the language list, picks the current language, stores a choice and
 * announces it. The manager, its event and PlayerPrefs are static, so FreshLanguages resets the
 * manager and the stored choice around each test, and the shared collection keeps these tests from
 * running in parallel with others that use it. Tests that need a stored choice write it before
 * calling Initialize, which is where it is read.
 */
using Rivor.Engine.Platform;

namespace Rivor.Tests.Storage.Text;

[Collection(LanguagesCollection.Name)]
public sealed class LangManagerTests : FreshLanguages
{
    [Fact]
    public async Task FirstStart_OffersTheContentLanguagesWithEnglishNative()
    {
        await LangManager.Initialize();

        Assert.True(LangManager.Initialized);
        Assert.Equal(["en", "ru"], LangManager.Langs!.Keys);
        Assert.Equal("English", LangManager.NativeLang!.Name);
        Assert.Equal("Русский", LangManager.Langs["ru"].Name);
        Assert.False(LangManager.LangIsSet);
        // With no stored choice the native language serves as current, while LangIsSet stays false
        // to tell this fallback from a real choice.
        Assert.Same(LangManager.NativeLang, LangManager.CurrentLang);
        // The list's asset is released once parsed; only the resulting languages remain.
        Assert.False(AssetsManager.KeyIsLoaded<Rivor.Engine.Assets.TextAsset>(LangManager.LangsAsset, LangManager.AssetsGroup));
    }

    [Fact]
    public async Task StoredChoice_IsRestoredAndAnnounced()
    {
        PlayerPrefs.SetString("language", "ru");
        var heard = new List<string>();
        // Kept in a variable so the same delegate can be removed in the finally block; the static
        // event would otherwise hold it beyond this test.
        RivorEventListener<Language> listener = (_, language) => heard.Add(language.Code);
        LangManager.OnLangChange += listener;
        try
        {
            await LangManager.Initialize();
        }
        finally
        {
            LangManager.OnLangChange -= listener;
        }

        Assert.True(LangManager.LangIsSet);
        Assert.Equal("ru", LangManager.CurrentLang!.Code);
        // A single entry shows that restoring announces the language exactly once.
        Assert.Equal(["ru"], heard);
    }

    /// <summary>
    /// A stored code must match exactly: RU is ignored here although ChangeLang accepts it.
    /// </summary>
    [Theory]
    [InlineData("RU")]
    [InlineData("xx")]
    [InlineData("")]
    public async Task StoredCodeNotInTheList_IsIgnored(string stored)
    {
        PlayerPrefs.SetString("language", stored);

        await LangManager.Initialize();

        Assert.False(LangManager.LangIsSet);
        Assert.Equal("en", LangManager.CurrentLang!.Code);
    }

    [Fact]
    public async Task ChangeLang_AcceptsAnyCaseAndRefusesUnknownCodes()
    {
        await LangManager.Initialize();

        LangManager.ChangeLang("RU");
        Assert.Equal("ru", LangManager.CurrentLang!.Code);
        Assert.Equal("ru", PlayerPrefs.GetString("language"));

        var error = Assert.Throws<ArgumentException>(() => LangManager.ChangeLang("XX"));
        // The message shows xx for XX, so the code is lower-cased before the lookup. The refusal
        // leaves both the current language and the stored one as they were.
        Assert.StartsWith("Invalid lang code: xx", error.Message);
        Assert.Equal("ru", LangManager.CurrentLang!.Code);
        Assert.Equal("ru", PlayerPrefs.GetString("language"));
    }

    [Fact]
    public async Task FailingListener_DoesNotLoseTheChoiceOrSilenceOthers()
    {
        await LangManager.Initialize();
        var heard = new List<string>();
        RivorEventListener<Language> failing = (_, _) => throw new InvalidOperationException("listener failed");
        RivorEventListener<Language> later = (_, language) => heard.Add(language.Code);
        // The failing listener is added first, so the later one hears the change only if the
        // exception is caught per listener.
        LangManager.OnLangChange += failing;
        LangManager.OnLangChange += later;
        using var log = new LogCapture();
        try
        {
            LangManager.ChangeLang("ru");
            // Choosing the language that is already current announces it again, hence two entries
            // in heard.
            LangManager.ChangeLang("ru");
        }
        finally
        {
            LangManager.OnLangChange -= failing;
            LangManager.OnLangChange -= later;
        }

        Assert.Equal(["ru", "ru"], heard);
        Assert.Equal("ru", PlayerPrefs.GetString("language"));
        Assert.True(log.Has(LogType.Exception, "listener failed"));
    }

    [Fact]
    public void BeforeLoading_NothingIsCurrent()
    {
        Assert.Null(LangManager.Langs);
        Assert.Null(LangManager.NativeLang);
        Assert.Null(LangManager.CurrentLang);
        Assert.False(LangManager.LangIsSet);
        Assert.Equal("", Translation.GetCurrentLangCode());
    }
}
