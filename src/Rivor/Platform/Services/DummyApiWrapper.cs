/*
 * Stats and achievements go straight to PlayerPrefs with a log line for each access, while the
 * package members give fixed answers that amount to having none.
 */
using Rivor.Engine.Platform;

namespace Rivor;

/// <summary>
/// The platform service of a build without a storefront: statistics and achievements live in the
/// preference store under "dummyPlatform_" + name (one key space for both); no content packages.
/// </summary>
public sealed class DummyApiWrapper : IPlatformApiWrapper
{
    /// <summary>
    /// Part of every saved key: StoreStat("wins", 3) writes "dummyPlatform_wins". Changing it
    /// leaves values stored earlier out of reach.
    /// </summary>
    private const string _prefsPrefix = "dummyPlatform_";
    private const string Name = nameof(DummyApiWrapper);

    // Listeners are kept for callers that subscribe; this service never raises them.
    private Action<string>? m_subscribed;
    private Action<string>? m_unsubscribed;

    public event Action<string>? OnExternalPackageSubscribed
    {
        add => m_subscribed += value;
        remove => m_subscribed -= value;
    }

    public event Action<string>? OnExternalPackageUnsubscribed
    {
        add => m_unsubscribed += value;
        remove => m_unsubscribed -= value;
    }

    public bool SupportsExternalPackages() => false;

    public string GetPlatformName() => "dummy";

    public bool Initialized() => true;

    public void StoreStat(string name, int value)
    {
        Log.Info(string.Format("{0} stored {1}: {2}", Name, name, value));
        PlayerPrefs.SetInt(_prefsPrefix + name, value);
    }

    public void StoreStat(string name, float value)
    {
        Log.Info(string.Format("{0} stored {1}: {2}", Name, name, value));
        PlayerPrefs.SetFloat(_prefsPrefix + name, value);
    }

    /// <summary>
    /// A stat that was never stored reads as 0, so callers cannot tell it from a stored 0.
    /// </summary>
    public int GetStatInt32(string name)
    {
        int value = PlayerPrefs.GetInt(_prefsPrefix + name, 0);
        Log.Info(string.Format("{0} got {1}: {2}", Name, name, value));
        return value;
    }

    public float GetStatFloat(string name)
    {
        float value = PlayerPrefs.GetFloat(_prefsPrefix + name, 0);
        Log.Info(string.Format("{0} got {1}: {2}", Name, name, value));
        return value;
    }

    /// <summary>
    /// Only an exact 1 counts as unlocked; a missing key reads as 0 and so as locked. As stats
    /// share the keys, an int stat of 1 under the same name also reads as unlocked.
    /// </summary>
    public bool IsAchievementUnlocked(string name)
    {
        bool unlocked = PlayerPrefs.GetInt(_prefsPrefix + name, 0) == 1;
        Log.Info(string.Format("{0} Achievement check: {1} is {2}", Name, name, unlocked ? "True" : "False"));
        return unlocked;
    }

    /// <summary>
    /// Writes the 1 that IsAchievementUnlocked looks for. Unlocking again just writes the same
    /// value.
    /// </summary>
    public void UnlockAchievement(string name)
    {
        Log.Info(Name + " Achievement unlocked: " + name);
        PlayerPrefs.SetInt(_prefsPrefix + name, 1);
    }

    public string[] GetExternalPackagesIDs() => Array.Empty<string>();

    public object GetExternalPackageNativeId(string id) => string.Empty;

    public ExternalPackageState GetExternalPackageState(string id) => ExternalPackageState.NotAvailable;

    /// <summary>
    /// Returns an already completed task with Success false and the id passed back. Progress is not
    /// reported and the token is not looked at, so callers must check Success before using the
    /// path.
    /// </summary>
    public Task<ExternalPackageDownloadResult> GetExternalPackagePath(string id, IProgress<UploadProgress>? progressCallback, CancellationToken token) =>
        Task.FromResult(new ExternalPackageDownloadResult(false, id, string.Empty, default));
}
