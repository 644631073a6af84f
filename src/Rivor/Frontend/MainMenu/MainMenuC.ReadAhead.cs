using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Mods;

namespace Rivor;

public sealed partial class MainMenuC
{
    private static readonly HeldLoads s_decorationsReadAhead = new();
    private static bool s_readingAhead;
    private static Task<Sprite>? s_logoAhead;

    /// <summary>
    /// Starts loading the menu's own logo for the current language, its music and the background of the time of day
    /// in the form the player chose, so that the menu's load finds them loaded; they are held until the menu has
    /// taken its own; and the save screen's spinning icon, which the menu's screens are built with. Nothing is read
    /// with an active package, whose entries have conditions to be worked out first. What fails here is left for the
    /// menu's own load to report.
    /// </summary>
    public static void ReadDecorationsAhead()
    {
        if (ModsManager.ActivePackage is not null || s_readingAhead)
            return;
        s_readingAhead = true;
        var settings = MenuBgSettingsReader.ReadBuiltIn();
        if (settings.LogoFor(GetCurrentLangCode()) is { } logo)
            s_logoAhead = s_decorationsReadAhead.Hold<Sprite>(logo.AssetGUID);
        _ = s_decorationsReadAhead.Hold<AudioClip>(MainMenuTemplate.MusicAddress);
        _ = SaveLoadTemplate.ReadSpinnerAhead();
        if (settings.TryGetPreset(LocalTimeOfDay(), out var preset) && preset.BgRef is { } background &&
            s_decorationsReadAhead.Hold<ObjectTemplate>(background.AssetGUID) is { } template)
            _ = ReadBackgroundFormAhead(template, (BgAnimMode)PrefsManager.GetInt(GlobalConsts.AnimBgPref));
    }

    /// <summary>The background's form for <paramref name="mode"/>, named by the template's background component.</summary>
    private static async Task ReadBackgroundFormAhead(Task<ObjectTemplate> template, BgAnimMode mode)
    {
        try
        {
            var loaded = await template;
            // The menu may have loaded its own meanwhile.
            if (!s_readingAhead)
                return;
            var made = loaded.Instantiate(ReadAheadHolder);
            var form = made.GetComponent<BgPrefab>()?.GetReference(mode)?.AssetGUID;
            EngineObject.Destroy(made);
            if (form is not null)
                _ = s_decorationsReadAhead.Hold<ObjectTemplate>(form);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The menu's own load of the background meets the same fault and reports it.
        }
    }

    // Inactive, so that nothing of the background made to read its form wakes.
    private static Transform ReadAheadHolder => (AssetsManager.Pool ?? throw new InvalidOperationException("No asset pool")).Transform;

    /// <summary>The loads <see cref="ReadDecorationsAhead"/> holds until the menu has loaded its own decorations.</summary>
    internal static IReadOnlyList<Task> DecorationsReadAhead => s_decorationsReadAhead.Loads;

    internal static void ReleaseDecorationsReadAhead()
    {
        s_decorationsReadAhead.Release();
        s_readingAhead = false;
        s_logoAhead = null;
    }
}
