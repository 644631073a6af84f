/*
 * Checks how translated text reaches labels: RichTextMultiTranslation.Fill replaces placeholders
 * in a pattern, and RichTextTranslation sets the text of the UIText beside it. The first test
 * needs the text tables loaded and English chosen before it calls Fill; the second initialises a
 * small object tree through Utils.InitializeAll.
 */
using Rivor.Engine.Platform;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;

namespace Rivor.Tests.UI.Windows;

[Collection(FrameLoopCollection.Name)]
public sealed class TranslatedLabelTests
{
    private const string Windows = "notificationWindow/notificationWindow";

    [Fact]
    public async Task A_pattern_fills_the_bare_lower_and_upper_forms_and_a_missing_key_fills_empty_text_with_a_warning()
    {
        await TextManager.Initialize();
        LangManager.ChangeLang("en");
        // The markers around a placeholder choose the case and are consumed: _{w}_ gives "warning"
        // and ^{w}^ gives "WARNING". No preset is named x, so {x} stays as written.
        Assert.Equal("Warning, warning, WARNING; {x}",
            RichTextMultiTranslation.Fill("{w}, _{w}_, ^{w}^; {x}", new[] { new TranslationPreset("w", Windows, "warning") }));

        var warnings = new List<string>();
        void Listen(LogEntry e) { if (e.Type == LogType.Warning) warnings.Add(e.Message); }
        Log.AddListener(Listen);
        try
        {
            Assert.Equal("[] [] []", RichTextMultiTranslation.Fill("[{m}] [_{m}_] [^{m}^]", new[] { new TranslationPreset("m", Windows, "no such key") }));
        }
        finally
        {
            // Log is shared by the whole process, so the listener must go even when the assertion
            // fails.
            Log.RemoveListener(Listen);
        }
        Assert.Contains(warnings, w => w.Contains("no such key"));
    }

    [Fact]
    public async Task Initialising_all_labels_reaches_inactive_children_and_an_unset_name_keeps_the_text()
    {
        var frames = new TestFrames();
        var parent = new GameObject("screen");
        var child = new GameObject("hidden", parent.Transform);
        // With the child inactive and InitializeOnStart off, only InitializeAll is left to fill
        // this label.
        child.SetActive(false);
        var label = child.AddComponent<UIText>();
        var translated = child.AddComponent<RichTextTranslation>();
        translated.InitializeOnStart = false;
        translated.FileName = Windows;
        translated.KeyName = "yes";
        var unset = new GameObject("unset", parent.Transform).AddComponent<UIText>();
        unset.Text = "kept";
        // FileName and KeyName stay unset, so initialising must leave "kept" alone.
        unset.GameObject.AddComponent<RichTextTranslation>().InitializeOnStart = false;
        try
        {
            await frames.Run(() => Utils.InitializeAll<RichTextTranslation>(parent));
            Assert.True(translated.Initialized);
            Assert.Equal("Yes", label.Text);
            Assert.Equal("kept", unset.Text);
        }
        finally
        {
            EngineObject.DestroyImmediate(parent);
        }
    }
}
