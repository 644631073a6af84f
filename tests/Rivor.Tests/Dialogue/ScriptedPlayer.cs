using System.Diagnostics;

namespace Rivor.Tests.Dialogue;

/// <summary>
/// The built game run in its own process on the X display, played as a person would: xdotool presses and releases
/// the mouse and keys with a short hold, ImageMagick takes the pictures of the screen.
/// </summary>
internal sealed class ScriptedPlayer : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;
    private const int HoldMs = 50;

    private readonly Process m_server;
    private readonly Process m_game;
    private readonly string m_home;
    private readonly string m_display;

    /// <summary>Starts the game for a fresh player; <paramref name="preferences"/> are set before it starts (whole numbers or floats).</summary>
    public ScriptedPlayer(IReadOnlyDictionary<string, object>? preferences = null)
    {
        m_home = Directory.CreateTempSubdirectory("rivor-player-").FullName;
        if (preferences is not null)
            WritePreferences(Path.Combine(m_home, "data", "Rivor"), preferences);
        (m_server, m_display) = StartServer();
        var info = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Rivor.App"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // A fresh player: no preferences, saves or read lines of earlier runs.
        info.Environment["HOME"] = m_home;
        info.Environment["XDG_DATA_HOME"] = Path.Combine(m_home, "data");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(m_home, "config");
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        info.Environment["DISPLAY"] = m_display;
        m_game = Process.Start(info)!;
        m_game.OutputDataReceived += (_, e) => { if (e.Data is { } line) lock (Output) Output.Add(line); };
        m_game.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (Output) Output.Add(line); };
        m_game.BeginOutputReadLine();
        m_game.BeginErrorReadLine();
    }

    public List<string> Output { get; } = new();

    public bool HasExited => m_game.HasExited;

    public static string? WhyUnavailable()
    {
        foreach (var tool in new[] { "Xvfb", "xdotool", "import" })
            if (!OnPath(tool))
                return "The scripted player needs " + tool;
        return null;
    }

    public void Click(int x, int y) => ClickButton(x, y, "1");

    public void RightClick(int x, int y) => ClickButton(x, y, "3");

    private void ClickButton(int x, int y, string button)
    {
        Tool("xdotool", "mousemove", x.ToString(), y.ToString());
        Tool("xdotool", "mousedown", button);
        Thread.Sleep(HoldMs);
        Tool("xdotool", "mouseup", button);
    }

    public void Press(string key)
    {
        Tool("xdotool", "keydown", key);
        Thread.Sleep(HoldMs);
        Tool("xdotool", "keyup", key);
    }

    /// <summary>The screen now, as 8-bit RGB rows from the top.</summary>
    public Picture Screen()
    {
        var info = new ProcessStartInfo("import") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = m_display;
        foreach (var arg in new[] { "-window", "root", "-depth", "8", "rgb:-" })
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        using var bytes = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(bytes);
        process.WaitForExit(5000);
        return new Picture(bytes.ToArray());
    }

    /// <summary>Takes pictures until one satisfies <paramref name="condition"/>; null when none did within the time.</summary>
    public Picture? WaitFor(Func<Picture, bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit && !m_game.HasExited)
        {
            var picture = Screen();
            if (condition(picture))
                return picture;
            Thread.Sleep(100);
        }
        return null;
    }

    public string Log()
    {
        lock (Output)
            return string.Join("\n", Output);
    }

    public void Dispose()
    {
        if (!m_game.HasExited)
        {
            m_game.Kill(entireProcessTree: true);
            m_game.WaitForExit(5000);
        }
        m_game.Dispose();
        m_server.Kill();
        m_server.WaitForExit(5000);
        m_server.Dispose();
        // A killed X server leaves its lock and socket behind; they would keep its number taken.
        RemoveServerFiles(m_display.TrimStart(':'));
        try
        {
            Directory.Delete(m_home, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void WritePreferences(string folder, IReadOnlyDictionary<string, object> preferences)
    {
        Directory.CreateDirectory(folder);
        var file = new Dictionary<string, Dictionary<string, object>>
        {
            ["int"] = preferences.Where(p => p.Value is int).ToDictionary(p => p.Key, p => p.Value),
            ["float"] = preferences.Where(p => p.Value is float).ToDictionary(p => p.Key, p => p.Value),
        };
        File.WriteAllText(Path.Combine(folder, "prefs.json"), System.Text.Json.JsonSerializer.Serialize(file));
    }

    /// <summary>Whether a live X server holds the display number; a lock left by a dead one does not count.</summary>
    private static bool LockHeld(int number)
    {
        try
        {
            var text = File.ReadAllText($"/tmp/.X{number}-lock").Trim();
            return !int.TryParse(text, out int pid) || Directory.Exists("/proc/" + pid);
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static void RemoveServerFiles(string number)
    {
        foreach (var path in new[] { $"/tmp/.X{number}-lock", $"/tmp/.X11-unix/X{number}" })
        {
            try
            {
                File.Delete(path);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>Starts Xvfb on the first free display number from about 300 and waits for its socket.</summary>
    private static (Process Server, string Display) StartServer()
    {
        int start = 300 + Environment.ProcessId % 200;
        for (int number = start; number < start + 50; number++)
        {
            if (LockHeld(number))
                continue;
            // Left by a dead server: the old socket would pass for the new server's before it listens.
            RemoveServerFiles(number.ToString());
            var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in new[] { ":" + number, "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" })
                info.ArgumentList.Add(arg);
            var server = Process.Start(info)!;
            var clock = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{number}") && !server.HasExited && clock.Elapsed < TimeSpan.FromSeconds(10))
                Thread.Sleep(20);
            if (!server.HasExited)
                return (server, ":" + number);
            server.Dispose();
        }
        throw new InvalidOperationException("No X server could be started for the scripted player");
    }

    private void Tool(string name, params string[] args)
    {
        var info = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = m_display;
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info)!;
        process.WaitForExit(5000);
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, tool)));

    /// <summary>One picture of the screen.</summary>
    internal sealed class Picture(byte[] rgb)
    {
        public (int R, int G, int B) At(int x, int y)
        {
            int i = (y * Width + x) * 3;
            return i + 2 < rgb.Length ? (rgb[i], rgb[i + 1], rgb[i + 2]) : (0, 0, 0);
        }

        public bool IsNear(int x, int y, (int R, int G, int B) colour, int tolerance = 24)
        {
            var (r, g, b) = At(x, y);
            return Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance;
        }

        /// <summary>How many pixels of the rect are darker than the box: the ink of the text.</summary>
        public int Ink(int left, int top, int width, int height)
        {
            int count = 0;
            for (int y = top; y < top + height; y++)
                for (int x = left; x < left + width; x++)
                {
                    var (r, g, b) = At(x, y);
                    if (r + g + b < 450)
                        count++;
                }
            return count;
        }

        public void Save(string path) => File.WriteAllBytes(path, rgb);
    }
}
