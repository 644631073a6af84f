/*
 * Checks what the game can rely on while the dummy platform service is active: one shared
 * instance, no external packages, and achievements and stats kept in PlayerPrefs. Tests that write
 * to PlayerPrefs create their own wrapper and take names from Unique, whose GUID suffix keeps
 * values left by another test or run from being read back. The last two tests check the upload
 * value types without any service.
 */
using Rivor.Engine.Platform;

namespace Rivor.Tests.Platform;

public class PlatformApiTests
{
    private static string Unique(string name) => name + "_" + Guid.NewGuid().ToString("N");

    [Fact]
    public void The_game_runs_with_the_dummy_service_that_offers_no_packages()
    {
        var api = PlatformApi.Instance;
        Assert.IsType<DummyApiWrapper>(api);
        Assert.Same(api, PlatformApi.Instance);
        Assert.Equal("dummy", api.GetPlatformName());
        Assert.True(api.Initialized());
        Assert.False(api.SupportsExternalPackages());
        Assert.Empty(api.GetExternalPackagesIDs());
        Assert.Equal(string.Empty, api.GetExternalPackageNativeId("x"));
        Assert.Equal(ExternalPackageState.NotAvailable, api.GetExternalPackageState("x"));
    }

    [Fact]
    public void An_unlocked_achievement_is_kept_as_the_int_1_under_the_prefixed_key()
    {
        var api = new DummyApiWrapper();
        string name = Unique("collection");
        Assert.False(api.IsAchievementUnlocked(name));

        api.UnlockAchievement(name);
        // Unlocking twice must leave the stored value at 1, not count it up to 2.
        api.UnlockAchievement(name);

        Assert.True(api.IsAchievementUnlocked(name));
        Assert.Equal(1, PlayerPrefs.GetInt("dummyPlatform_" + name));
    }

    [Fact]
    public void Stats_and_achievements_share_one_key_space()
    {
        var api = new DummyApiWrapper();
        string name = Unique("x");
        api.StoreStat(name, 2);
        // The lookup meets the same key, now holding 2, which is not the 1 that marks an unlock.
        Assert.False(api.IsAchievementUnlocked(name));
        Assert.Equal(2, api.GetStatInt32(name));

        string f = Unique("f");
        api.StoreStat(f, 2.5f);
        Assert.Equal(2.5f, api.GetStatFloat(f));
        Assert.Equal(0, api.GetStatInt32(Unique("absent")));
    }

    [Fact]
    public async Task A_package_fetch_fails_at_once_without_progress()
    {
        var api = new DummyApiWrapper();
        var progress = new Progress<UploadProgress>(_ => Assert.Fail("no progress expected"));
        using var cancelled = new CancellationTokenSource();
        // The token is cancelled before the call, yet the await must return a failed result and
        // not throw a cancellation exception.
        cancelled.Cancel();

        var result = await api.GetExternalPackagePath("pkg", progress, cancelled.Token);

        Assert.Equal(new ExternalPackageDownloadResult(false, "pkg", string.Empty, default), result);
        Assert.Equal(DateTimeOffset.MinValue, result.LastUpdated);
    }

    [Fact]
    public void Subscriptions_are_accepted_and_never_raised()
    {
        var api = new DummyApiWrapper();
        void Listener(string id) => Assert.Fail("never raised");
        api.OnExternalPackageSubscribed += Listener;
        api.OnExternalPackageUnsubscribed += Listener;
        api.OnExternalPackageSubscribed -= Listener;
    }

    /// <summary>
    /// A total of 0 gives 0 instead of a division by zero. Halves round to the even number: 1/8 is
    /// 12.5 percent and becomes 12, while 3/8 is 37.5 and becomes 38.
    /// </summary>
    [Theory]
    [InlineData(50ul, 200ul, 0.25f, 25f, "25")]
    [InlineData(1ul, 0ul, 0f, 0f, "0")]
    [InlineData(1ul, 8ul, 0.125f, 12f, "12")]
    [InlineData(3ul, 8ul, 0.375f, 38f, "38")]
    public void Upload_progress_gives_share_and_whole_percent(ulong done, ulong total, float progress, float percent, string text)
    {
        var p = new UploadProgress(done, total);
        Assert.Equal(progress, p.Progress);
        Assert.Equal(percent, p.ProgressPercent);
        Assert.Equal(text, p.ToString());
    }

    [Fact]
    public void Upload_fields_tell_which_are_given()
    {
        // An empty description counts as not given, but an empty tag array counts as given; only
        // null leaves tags out.
        var fields = new ExternalPackageUploadFields { Title = "t", Description = "", Tags = Array.Empty<string>() };
        Assert.True(fields.HasTitle);
        Assert.False(fields.HasDescription);
        Assert.True(fields.HasTags);
        Assert.False(fields.HasMetadata);
        Assert.False(fields.HasChangeNote);
    }
}
