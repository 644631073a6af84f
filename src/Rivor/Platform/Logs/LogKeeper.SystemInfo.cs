/*
 * Supplies the four blocks of name and value pairs that BuildReport prints ahead of the records:
 * application, system, graphics and processor. Each block is built when first read and then kept
 * in a static field, so later reports repeat the same values. The graphics block alone can be
 * rebuilt, when RendererInfo.Current returns a different object from the one last used. Processor
 * and device facts come from MachineFacts, where null means not known and is replaced here by a
 * readable text.
 */
using System.Runtime.InteropServices;
using Rivor.Engine.Backend;
using Rivor.Engine.Platform;

namespace Rivor.Logs;

public sealed partial class LogKeeper
{
    private const string Unknown = "Unknown";

    /// <summary>
    /// Null marks a block that has not been built yet.
    /// </summary>
    private static KeyValuePair<string, string>[]? s_appInfo, s_sysInfo, s_gpuInfo, s_cpuInfo;

    /// <summary>The application facts of the report, worked out at the first report.</summary>
    public static KeyValuePair<string, string>[] AppInfoKVP => s_appInfo ??= new[]
    {
        Pair("AppVer", PlatformInfo.AppVer),
        Pair("Data Path", Application.DataPath),
        Pair("Persistent Path", Application.PersistentDataPath),
        Pair("StreamingAssets Path", Application.StreamingAssetsPath),
        Pair("Temporary Cache Path", Application.TemporaryCachePath),
    };

    /// <summary>
    /// The system facts of the report. The graphics features are those this engine draws with on every
    /// backend; what the backend cannot tell is "Unknown".
    /// </summary>
    public static KeyValuePair<string, string>[] SysInfoKVP => s_sysInfo ??= new[]
    {
        Pair("OS", Application.OperatingSystem),
        Pair("Device Type", Application.DeviceKind.ToString()),
        Pair("Device Model", MachineFacts.DeviceModel ?? Unknown),
        Pair("System Memory Size", (GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024)).ToString()),
        Pair("Compute Shaders Support", "False"),
        Pair("Instancing Support", "False"),
        Pair("Motion Vectors Support", "False"),
        Pair("3D Textures Support", "False"),
        Pair("3D Render Textures Support", "False"),
        Pair("2D Array Textures Support", "False"),
        Pair("Cubemap Array Textures Support", "False"),
        Pair("Async Compute Support", "False"),
        Pair("Async GPU Readback Support", "False"),
        Pair("Audio Support", "True"),
        Pair("Mip Streaming Support", "False"),
        Pair("Texture Wrap Mirror Once Support", "0"),
        Pair("Copy Texture Support", "Basic"),
    };

    /// <summary>The graphics facts: the driver's own strings once a window was opened, "Unknown" before.</summary>
    public static KeyValuePair<string, string>[] GPUInfoKVP
    {
        get
        {
            // Read once, so the comparison, the remembered object and the pairs all concern the
            // same renderer.
            var renderer = RendererInfo.Current;
            // Compared by identity: pairs cached before a window was opened are replaced once
            // Current is another object.
            if (s_gpuInfo is null || !ReferenceEquals(s_gpuRenderer, renderer))
            {
                s_gpuRenderer = renderer;
                s_gpuInfo = GpuInfo(renderer);
            }
            return s_gpuInfo;
        }
    }

    /// <summary>
    /// The renderer that s_gpuInfo was built from; the two must change together, or outdated pairs
    /// would pass the check in GPUInfoKVP.
    /// </summary>
    private static RendererInfo? s_gpuRenderer;

    /// <summary>
    /// Takes just the name, vendor and version from the renderer; the other values are fixed text,
    /// not measurements.
    /// </summary>
    private static KeyValuePair<string, string>[] GpuInfo(RendererInfo renderer) => new[]
    {
        Pair("ID", "0"),
        Pair("NAME", renderer.Renderer),
        Pair("TYPE", "OpenGLCore"),
        Pair("VENDOR", renderer.Vendor),
        Pair("VENDOR ID", "0"),
        Pair("VENDOR DEVICE VER.", renderer.Version),
        Pair("MEMORY SIZE", "0"),
        Pair("MULTITHREADED", "False"),
        Pair("SHADER LEVEL", "33"),
    };

    /// <summary>
    /// TYPE puts the process architecture in brackets after the model, as in "model (X64)", and is
    /// the architecture alone when the model is null.
    /// </summary>
    public static KeyValuePair<string, string>[] CPUInfoKVP => s_cpuInfo ??= new[]
    {
        Pair("TYPE", MachineFacts.CpuModel is { } model ? model + " (" + RuntimeInformation.ProcessArchitecture + ")" : RuntimeInformation.ProcessArchitecture.ToString()),
        Pair("FREQUENCY", MachineFacts.CpuFrequencyMHz?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? Unknown),
        Pair("PROCESSOR COUNT", Environment.ProcessorCount.ToString()),
    };

    private static KeyValuePair<string, string> Pair(string name, string value) => new(name, value);
}
