/*
 * Checks the order of events when the active package is set directly: the property changes first,
 * then the listeners run, and the returned task ends after the slowest of them. It also defines
 * the test collection for classes that touch the active package.
 */
using Rivor.Mods;

namespace Rivor.Tests.Mods;

/// <summary>
/// The active package is static state, so classes in this collection run one after another and not
/// beside other collections.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ActivePackageCollection
{
    public const string Name = "Active package";
}

[Collection(ActivePackageCollection.Name)]
public class ModsManagerTests
{
    [Fact]
    public async Task Activation_sets_the_package_before_the_listeners_and_waits_for_all_of_them()
    {
        var package = new ModPackage(new PackageInfo("demo"));
        var seen = new List<string?>();
        // Holds the second listener back, so an activation still incomplete before SetResult shows
        // that it waits for its listeners.
        var gate = new TaskCompletionSource();
        RivorEventListenerAsync<ModPackage?> first = (s, p) =>
        {
            Assert.Null(s);
            seen.Add(ModsManager.ActivePackage?.PackageInfo.PackageName);
            return Task.CompletedTask;
        };
        RivorEventListenerAsync<ModPackage?> second = async (_, p) => { await gate.Task; seen.Add(p?.PackageInfo.PackageName); };
        ModsManager.OnActivePackageChange += first;
        ModsManager.OnActivePackageChange += second;
        try
        {
            var activation = ModsManager.SetActivePackage(package);
            Assert.False(activation.IsCompleted);
            gate.SetResult();
            await activation;
            Assert.Equal(new[] { "demo", "demo" }, seen);

            // The gate is already open, so both listeners finish and each adds a null.
            await ModsManager.SetActivePackage(null);
            Assert.Null(ModsManager.ActivePackage);
            Assert.Equal(new[] { "demo", "demo", null, null }, seen);
        }
        finally
        {
            ModsManager.OnActivePackageChange -= first;
            ModsManager.OnActivePackageChange -= second;
            await ModsManager.SetActivePackage(null);
        }
    }
}
