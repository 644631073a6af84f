/*
 * Runs TextManager against the real content together with LangManager. TextManager supplies
 * translations by name, and the language comes from LangManager, so tests that read content in the
 * current language initialize both. FreshLanguages resets the language state around each test, not
 * the texts.
 */
using Rivor.Engine.Platform;

namespace Rivor.Tests.Storage.Text;

[Collection(LanguagesCollection.Name)]
public sealed class TextManagerTests : FreshLanguages
{
    [Fact]
    public async Task ContentTranslations_FollowTheCurrentLanguage()
    {
        await TextManager.Initialize();
        await LangManager.Initialize();
        var translation = TextManager.GetTranslation("NotificationWindow/NotificationWindow");

        Assert.Equal("Do you really want to quit the game?", translation.GetValue("quit"));
        // The translation fetched before the switch is used again after it, so values are looked
        // up per call instead of being fixed when the object is obtained.
        LangManager.ChangeLang("ru");
        Assert.Equal("Вы действительно хотите выйти из игры?", translation.GetValue("quit"));
        Assert.Equal("Warning", translation.GetValue("warning", "en"));
        Assert.Equal("Журнал ошибки сохранён в:", TextManager.GetTranslation("notificationwindow/exceptionswindow").GetValue("log_saved"));
    }

    [Fact]
    public async Task EveryContentTranslation_HasEveryKeyInEveryLanguage()
    {
        await TextManager.Initialize();
        await LangManager.Initialize();

        // The names are listed by hand; a new translation file is checked only once it is added
        // here.
        foreach (var name in new[] { "notificationwindow/notificationwindow", "notificationwindow/exceptionswindow" })
        {
            var translation = TextManager.GetTranslation(name);
            // Collects keys from all languages, so a key present in just one of them is still
            // demanded of the others. Without the check for emptiness below, the loops would pass
            // with nothing to test.
            var keys = translation.Values.Values.SelectMany(v => v.Keys).Distinct().ToArray();
            Assert.NotEmpty(keys);
            foreach (var language in LangManager.Langs!)
            foreach (var key in keys)
                Assert.False(string.IsNullOrEmpty(translation.GetValue(key, language.Code)), $"{name}: {key} in {language.Code}");
        }
    }

    [Fact]
    public async Task UnknownNames_GiveSharedEmptyObjectsAndAWarning()
    {
        await TextManager.Initialize();
        using var log = new LogCapture();

        var translation = TextManager.GetTranslation("No/Such");
        var preset = TextManager.GetPreset("Missing");

        // Two different unknown names return one shared object, so callers must not treat it as
        // their own.
        Assert.Same(translation, TextManager.GetTranslation("other"));
        Assert.Null(translation.GetValue("quit"));
        Assert.Equal(0, preset.Count);
        Assert.True(log.Has(LogType.Warning, "Unable to find requested translation 'no/such'"));
        Assert.True(log.Has(LogType.Warning, "Unable to find requested preset 'missing'"));
    }
}
