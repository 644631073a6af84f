/*
 * Checks helpers that read the environment from plain input: startup arguments, platform
 * descriptions, paths and folder names. The final test covers a vector whose axes may be missing.
 * Paths are built from the temp folder with Path.Combine, so the expected values hold on each
 * operating system.
 */
using System.Numerics;
using Rivor;
using Rivor.Engine.Platform;

namespace Rivor.Tests.Core;

public class PlatformInfoTests
{
    /// <summary>
    /// A bare word becomes the value of a key still waiting for one, so in "--a --b=1 x" the x goes
    /// to --a, which is listed after --b. Words before the first key are ignored, a leading dash
    /// starts a new key even in "-5", and a repeated key keeps its last value.
    /// </summary>
    public static TheoryData<string[], string[]> Arguments => new()
    {
        { ["app", "--local-port", "30000"], ["--local-port=30000"] },
        { ["--local-port=30000"], ["--local-port=30000"] },
        { ["--a", "--b", "5"], ["--a=", "--b=5"] },
        { ["--flag"], ["--flag="] },
        { ["--a", "--b=1", "x"], ["--b=1", "--a=x"] },
        { ["--a="], ["--a=="] },
        { ["--a=b=c"], ["--a=b"] },
        { ["--offset", "-5"], ["--offset=", "-5="] },
        { ["--k", "1", "--k", "2"], ["--k=2"] },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void Startup_arguments(string[] args, string[] expected) =>
        Assert.Equal(expected, PlatformInfo.GetStartupArguments(args).Select(p => $"{p.Key}={p.Value}"));

    /// <summary>
    /// A description with nothing after the slash carries no API number and must answer false, not
    /// fail.
    /// </summary>
    [Theory]
    [InlineData("Android OS 9 / API-28 (PKQ1.180904.001/V10.3.2.0.PEAMIXM)", true)]
    [InlineData("Android OS 8.1.0 / API-27 (OPM1)", false)]
    [InlineData("Android OS 9 / ", false)]
    [InlineData("Linux 6.8.0 Ubuntu", false)]
    public void Video_compatibility_on_android(string description, bool expected) =>
        Assert.Equal(expected, PlatformInfo.IsVideoCompatibleAndroid(description));

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, true)]
    [InlineData(RuntimePlatform.WSAPlayerARM, true)]
    [InlineData(RuntimePlatform.LinuxEditor, false)]
    [InlineData(RuntimePlatform.Android, false)]
    public void Desktop_platforms(RuntimePlatform platform, bool expected) =>
        Assert.Equal(expected, PlatformInfo.IsDesktopPlatform(platform));

    [Fact]
    public void PathCombine_appends_rooted_parts_and_drops_empty_ones()
    {
        string main = Path.Combine(Path.GetTempPath(), "data");
        // Path.Combine alone would let the rooted "/saves" replace everything before it; here it
        // is appended. Empty and null parts add no separator.
        Assert.Equal(Path.Combine(main, "saves", "x"), PlatformInfo.PathCombine(main, "/saves", "", null!, "x"));
        Assert.Equal(Path.GetFullPath(main + "/./"), PlatformInfo.PathCombine(main + "/./", Array.Empty<string>()));
        // The cast passes a null array rather than one null part. A relative path comes back as
        // given, while the rooted one above is normalised.
        Assert.Equal("rel/./x", PlatformInfo.PathCombine("rel/./x", (string[]?)null));
        Assert.Equal(Path.Combine(main, "a").Replace('/', '|'), PlatformInfo.PathCombine(main, '|', "a"));
    }

    /// <summary>
    /// "con" is a device name on Windows and a trailing dot is stripped there, so both are refused
    /// on any system, which keeps folder names portable.
    /// </summary>
    [Theory]
    [InlineData("demo", true)]
    [InlineData("My Story 2", true)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("C:", false)]
    [InlineData("", false)]
    [InlineData("con", false)]
    [InlineData("trail.", false)]
    public void Safe_folder_names(string name, bool expected) => Assert.Equal(expected, PlatformInfo.IsSafeFolderName(name));

    [Fact]
    public void PathCombineInside_refuses_paths_that_leave_the_base()
    {
        string root = Path.Combine(Path.GetTempPath(), "saves");
        Assert.Equal(Path.Combine(root, "demo"), PlatformInfo.PathCombineInside(root, "demo"));
        Assert.Throws<ArgumentException>(() => PlatformInfo.PathCombineInside(root, "../outside"));
        // Resolves to a sibling called "savesX", whose full path begins with the text of the root.
        // Comparing text without a separator would wrongly take it as inside.
        Assert.Throws<ArgumentException>(() => PlatformInfo.PathCombineInside(root, "..", "savesX"));
    }

    [Fact]
    public void Vector2Nullable_missing_axes()
    {
        var only = new Vector2Nullable(null, 2f);
        Assert.False(only.HasBothAxis);
        // A missing axis turns into 0 on conversion, whereas ToString keeps it visible as "null".
        Assert.Equal(new Vector2(0, 2), (Vector2)only);
        Assert.Equal(new Vector3(0, 2, 0), (Vector3)only);
        Assert.Equal("(null, 2)", only.ToString());
        Assert.Equal("(1.5, 2)", new Vector2Nullable(1.5f, 2f).ToString());
    }
}
