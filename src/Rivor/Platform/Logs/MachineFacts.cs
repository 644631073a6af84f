/*
 * Reads facts about the processor and the device for the report, from the registry on Windows and
 * from text files under /proc and /sys elsewhere. The properties pick the source by operating
 * system, and the helpers turn a missing entry or a refused read into null, so one unknown fact
 * does not stop the report. Nothing is cached here: each access reads again.
 */
using System.Globalization;
using Microsoft.Win32;

namespace Rivor.Logs;

/// <summary>
/// What the machine tells about itself for error reports: the processor's model and frequency and the
/// device's model, read from the operating system; null where it tells nothing.
/// </summary>
internal static class MachineFacts
{
    private const string CpuInfoPath = "/proc/cpuinfo";
    private const string DmiFolder = "/sys/devices/virtual/dmi/id";
    /// <summary>
    /// Both registry paths are relative to LocalMachine, which WindowsValue opens.
    /// </summary>
    private const string WindowsCpuKey = @"HARDWARE\DESCRIPTION\System\CentralProcessor\0";
    private const string WindowsBiosKey = @"HARDWARE\DESCRIPTION\System\BIOS";

    public static string? CpuModel =>
        OperatingSystem.IsWindows() ? WindowsValue(WindowsCpuKey, "ProcessorNameString")?.ToString()?.Trim()
        : CpuInfoValue(CpuInfoPath, "model name");

    /// <summary>The processor's frequency in MHz, as the system reports it.</summary>
    public static int? CpuFrequencyMHz
    {
        get
        {
            // The type pattern covers a missing value too: anything but a boxed int gives null.
            if (OperatingSystem.IsWindows())
                return WindowsValue(WindowsCpuKey, "~MHz") is int mhz ? mhz : null;
            // A null text simply fails the parse. The invariant culture reads the point as the
            // decimal sign whatever the user's locale, so "2899.998" becomes 2900; zero and
            // negative values count as unknown.
            var text = CpuInfoValue(CpuInfoPath, "cpu MHz");
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0
                ? (int)Math.Round(value)
                : null;
        }
    }

    public static string? DeviceModel
    {
        get
        {
            if (OperatingSystem.IsWindows())
                return Join(WindowsValue(WindowsBiosKey, "SystemManufacturer")?.ToString(), WindowsValue(WindowsBiosKey, "SystemProductName")?.ToString());
            return Join(ReadLine(Path.Combine(DmiFolder, "sys_vendor")), ReadLine(Path.Combine(DmiFolder, "product_name")));
        }
    }

    /// <summary>The value of the first "key : value" line of a /proc/cpuinfo-like file with the key.</summary>
    internal static string? CpuInfoValue(string path, string key)
    {
        try
        {
            // Lines are read lazily, so the search stops at the first match, and read errors
            // surface inside this try.
            foreach (var line in File.ReadLines(path))
            {
                var colon = line.IndexOf(':');
                // The whole trimmed key must match, so "model" does not find "model name". Blank
                // lines have no colon and are skipped. Later colons stay in the value, and an
                // empty value ends the search with null.
                if (colon > 0 && line.AsSpan(0, colon).Trim().SequenceEqual(key))
                    return line[(colon + 1)..].Trim() is { Length: > 0 } value ? value : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    private static string? ReadLine(string path)
    {
        try
        {
            // Absence is an ordinary case answered without an exception; the catch covers a file
            // that exists but cannot be read. An empty file gives null as well.
            return File.Exists(path) ? File.ReadLines(path).FirstOrDefault()?.Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string? Join(string? vendor, string? product)
    {
        // Blank parts are dropped before joining, so a lone product name gets no leading space;
        // with both blank the result is null, which SysInfoKVP shows as "Unknown".
        var parts = new[] { vendor, product }.Where(p => !string.IsNullOrWhiteSpace(p)).Select(p => p!.Trim()).ToArray();
        return parts.Length == 0 ? null : string.Join(' ', parts);
    }

    private static object? WindowsValue(string key, string name)
    {
        if (!OperatingSystem.IsWindows())
            return null;
        try
        {
            // A missing key or a missing value name gives null here without throwing.
            using var opened = Registry.LocalMachine.OpenSubKey(key);
            return opened?.GetValue(name);
        }
        catch (Exception e) when (e is System.Security.SecurityException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
