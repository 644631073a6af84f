using System.Diagnostics;

namespace Rivor.Bench;

/// <summary>
/// What the first JavaScript context of a fresh process costs (the start-up warms it on a worker). Run with the
/// argument "first-script-engine"; compare with DOTNET_SYSTEM_GLOBALIZATION_INVARIANT=1 to see the culture set-up's share.
/// </summary>
internal static class FirstScriptEngine
{
    public static void Run()
    {
        var watch = Stopwatch.StartNew();
        JsCalc.WarmUp().GetAwaiter().GetResult();
        Console.WriteLine($"first script engine: {watch.Elapsed.TotalMilliseconds:F0} ms");
    }
}
