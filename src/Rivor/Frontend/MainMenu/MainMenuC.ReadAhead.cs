using Rivor.Engine.Assets;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Game;
using Rivor.Mods;

namespace Rivor;

public sealed partial class MainMenuC
{
    private static readonly List<(Task Load, Action Release)> s_decorationsReadAhead = new();
    private static bool s_readingAhead;

    /// <summary>
    /// Starts loading the menu's own logo for the current language, its music and the background of the time of day
    /// in the form the player chose, so that the menu's load finds them loaded; they are held until the menu has
    /// taken its own. Nothing is read with an active package, whose entries have conditions to be worked out first.
    /// What fails here is left for the menu's own load to report.
    /// </summary>
    public static void ReadDecorationsAhead()
    {
        if (ModsManager.ActivePackage is not null || s_readingAhead)
            return;
        s_readingAhead = true;
        var settings = MenuBgSettingsReader.ReadBuiltIn();
        if (settings.LogoFor(GetCurrentLangCode()) is { } logo)
            _ = Hold<Sprite>(logo.AssetGUID);
        _ = Hold<AudioClip>(MainMenuTemplate.MusicAddress);
        if (settings.TryGetPreset(LocalTimeOfDay(), out var preset) && preset.BgRef is { } background &&
            Hold<ObjectTemplate>(background.AssetGUID) is { } template)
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
                _ = Hold<ObjectTemplate>(form);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
        }
    }

    // Inactive, so that nothing of the background made to read its form wakes.
    private static Transform ReadAheadHolder => (AssetsManager.Pool ?? throw new InvalidOperationException("No asset pool")).Transform;

    /// <summary>The load of <paramref name="address"/>, held; none for an address the catalog does not know.</summary>
    private static Task<T>? Hold<T>(string address)
    {
        try
        {
            var operation = AssetSystem.Main.Load<T>(address);
            _ = operation.Task.ContinueWith(static t => t.Exception, TaskContinuationOptions.OnlyOnFaulted);
            s_decorationsReadAhead.Add((operation.Task, operation.Release));
            return operation.Task;
        }
        catch (InvalidKeyException)
        {
            return null;
        }
    }

    /// <summary>The loads <see cref="ReadDecorationsAhead"/> holds until the menu has loaded its own decorations.</summary>
    internal static IReadOnlyList<Task> DecorationsReadAhead => s_decorationsReadAhead.Select(r => r.Load).ToList();

    internal static void ReleaseDecorationsReadAhead()
    {
        foreach (var (_, release) in s_decorationsReadAhead)
            release();
        s_decorationsReadAhead.Clear();
        s_readingAhead = false;
    }
}
