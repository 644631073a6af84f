/*
 * Gives each collections test a known starting point. CollectionsManager keeps its state
 * statically, so the constructor empties the profile folder, resets the manager and puts the
 * test's XML in as the preset. The test then calls CollectionsManager.Initialize itself, makes its
 * changes, awaits Written and reads the file back through OnDisk. Dispose lets pending writes end
 * before it resets and cleans, since a late write would put a file back for the next test.
 */
using Rivor.Collections;
using Rivor.Engine.Platform;
using Rivor.Game;
using Rivor.Mods;
using Rivor.Tests.Storage;

namespace Rivor.Tests.Gallery;

/// <summary>
/// The collections manager over a collections file given by the test, with the profile folder of the tests' data
/// folder emptied of collections files and the two achievements taken back, before and after.
/// </summary>
internal sealed class CollectionsTestContext : IDisposable
{
    /// <summary>
    /// Only park has variations, and sunset exists only under cg, so tests can use it as an id
    /// unknown to the other kinds.
    /// </summary>
    public const string Preset = """
        <collections>
          <bg>
            <string name="room"/>
            <string name="park">Park<string name="park_rain">Park in the rain</string><string name="park_night">Park at night</string></string>
          </bg>
          <cg><string name="sunset"/></cg>
          <music><string name="theme">Theme</string></music>
          <notes><string name="umbrella"/></notes>
          <endings><string name="together"/><string name="alone"/></endings>
        </collections>
        """;

    /// <summary>
    /// Has to mirror SaveSettings and the format the manager writes, because OnDisk reads the
    /// manager's own files with it.
    /// </summary>
    public static readonly DataManager.LoadSettings LoadSettings = new(decrypt: true, decompress: true);
    public static readonly DataManager.SaveSettings SaveSettings = new(encrypt: true, compress: true, useTemporaryFile: true);

    public CollectionsTestContext(string preset = Preset)
    {
        // Checked before Clean, which deletes files and whole folders: a profile outside the
        // redirected data folder fails here, with its path as the message.
        Assert.True(TestDataFolder.IsRedirected(Profile), Profile);
        Clean();
        // The reset puts back the reader of the game's own content, so UsePreset has to follow it.
        CollectionsManager.ResetForTests();
        UsePreset(preset);
    }

    public static string Profile => Path.GetDirectoryName(CollectionsManager.DefaultFilePath)!;

    public static string FilePath => CollectionsManager.DefaultFilePath;

    /// <summary>
    /// Read at the next Initialize; a model already loaded stays as it is.
    /// </summary>
    public static void UsePreset(string text) => CollectionsManager.ReadPresetText = () => Task.FromResult(text);

    public static async Task Written()
    {
        if (CollectionsManager.Writer is { } writer)
            await FileWriterTests.Settle(writer);
    }

    public static Task<CollectionsUnlocked?> OnDisk(string? path = null) => DataManager.Load<CollectionsUnlocked>(path ?? FilePath, LoadSettings);

    public static Task Store(CollectionsUnlocked record, string? path = null) => DataManager.Save(path ?? FilePath, record, SaveSettings);

    public static ModPackage Package(string name, CollectionsPreset model)
    {
        var resources = new ResourcesInfo();
        resources.SetCollections(model);
        var info = new PackageInfo(name);
        return new ModPackage(info, new ModInfo(info, new SingleTranslation()), resources);
    }

    public static bool Achieved(string id) => PlatformApi.Instance.IsAchievementUnlocked(id);

    public void Dispose()
    {
        Bounded.Wait(Written(), "The collections' writes");
        CollectionsManager.ResetForTests();
        Clean();
    }

    private static void Clean()
    {
        PlayerPrefs.DeleteKey("dummyPlatform_" + CollectionsManager.CollectionsAchievementId);
        PlayerPrefs.DeleteKey("dummyPlatform_" + CollectionsManager.EndingsAchievementId);
        // The achievement keys live in PlayerPrefs, so they are removed before this return, even
        // when there is no folder.
        if (!Directory.Exists(Profile))
            return;
        foreach (var file in Directory.GetFiles(Profile, CollectionsManager.FileName + "*"))
            File.Delete(file);
        foreach (var folder in Directory.GetDirectories(Profile))
            if (File.Exists(Path.Combine(folder, CollectionsManager.FileName)) || Path.GetFileName(folder).StartsWith("package_", StringComparison.Ordinal))
                Directory.Delete(folder, recursive: true);
        // A folder standing where the file belongs is not caught by the file loop. This delete is
        // not recursive, so it throws if the folder holds anything.
        if (Directory.Exists(FilePath))
            Directory.Delete(FilePath);
    }
}
