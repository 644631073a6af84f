using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using Rivor.SplashScreen;

namespace Rivor.Tests.Dialogue;

/// <summary>
/// The built game run in its own process on the X display, played as a person would: xdotool presses and releases
/// the mouse and keys with a short hold, ImageMagick takes the pictures of the screen.
/// </summary>
internal sealed class ScriptedPlayer : IDisposable
{
    /// <summary>The game's local hour when its test gives no time zone.</summary>
    public const int DefaultLocalHour = 19;

    public const int Width = 1280;
    public const int Height = 720;
    private const int HoldMs = 50;

    // The pause between two looks at the screen while waiting for it to show something.
    private const int LookGapMs = 50;

    private readonly XvfbDisplay m_server;
    private Process m_game;
    private readonly string m_home;
    private readonly string m_display;
    // Quick pictures come over a connection of their own, opened at the first one.
    private XRootCapture? m_capture;
    private string? m_captureFailure;
    private readonly IReadOnlyDictionary<string, string> m_environment;
    private readonly string m_appFolder = AppContext.BaseDirectory;

    private readonly int m_screenWidth = Width;
    private readonly int m_screenHeight = Height;
    private readonly IReadOnlyList<string> m_arguments = [];

    /// <summary>
    /// Starts the game for a fresh player; <paramref name="preferences"/> are set before it starts (whole numbers,
    /// floats or texts). The X screen is 1280x720 unless <paramref name="screen"/> asks for a larger one (for windows of other shapes).
    /// <paramref name="environment"/> adds variables to the game's environment (its time zone, for one). Without a time
    /// zone the game's local time is seven in the evening (the menu's sunset), so that screens whose look follows the
    /// hour look the same at any time the tests run.
    /// <paramref name="prepare"/> fills the data folder before the game starts; <paramref name="arguments"/> go on its command line.
    /// With <paramref name="missingLevel"/> the game runs from a copy whose levels settings leave that level out, so it cannot open.
    /// </summary>
    public ScriptedPlayer(IReadOnlyDictionary<string, object>? preferences = null, (int Width, int Height)? screen = null,
        IReadOnlyDictionary<string, string>? environment = null, Action<string>? prepare = null, IReadOnlyList<string>? arguments = null, Level? missingLevel = null)
    {
        m_environment = environment is { } given && given.ContainsKey("TZ")
            ? given
            : new Dictionary<string, string>(environment ?? new Dictionary<string, string>()).Concat(Frontend.Window.PlayerRoads.LocalHour(DefaultLocalHour)).ToDictionary();
        if (screen is { } size)
            (m_screenWidth, m_screenHeight) = size;
        if (WhyUnavailable() is { } why)
            Assert.Fail(why);
        m_home = Directory.CreateTempSubdirectory("rivor-player-").FullName;
        if (missingLevel is { } level)
            m_appFolder = CopyWithoutLevel(Path.Combine(m_home, "app"), level);
        if (preferences is not null)
            WritePreferences(Path.Combine(m_home, "data", "Rivor"), preferences);
        if (prepare is not null)
        {
            Directory.CreateDirectory(DataFolder);
            prepare(DataFolder);
        }
        m_arguments = arguments ?? [];
        m_server = XvfbDisplay.Start(m_screenWidth, m_screenHeight);
        m_display = m_server.Name;
        m_game = StartGame();
    }

    /// <summary>The player's data folder: preferences, saves, screenshots.</summary>
    public string DataFolder => Path.Combine(m_home, "data", "Rivor");

    /// <summary>Ends the game and starts it again for the same player on the same display; the log starts over.</summary>
    public void Restart()
    {
        StopGame();
        lock (Output)
            Output.Clear();
        m_game = StartGame();
    }

    private Process StartGame()
    {
        var info = new ProcessStartInfo(Path.Combine(m_appFolder, "Rivor.App"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = m_appFolder,
        };
        foreach (var argument in m_arguments)
            info.ArgumentList.Add(argument);
        // Tests of this process may run the loopback server on its usual port meanwhile.
        if (!m_arguments.Any(a => a.StartsWith("--local-port", StringComparison.Ordinal)))
            info.ArgumentList.Add("--local-port=" + FreeLoopbackPort().ToString(CultureInfo.InvariantCulture));
        // A fresh player: no preferences, saves or read lines of earlier runs.
        info.Environment["HOME"] = m_home;
        info.Environment["XDG_DATA_HOME"] = Path.Combine(m_home, "data");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(m_home, "config");
        // The test process points its own data folder elsewhere; the player must not inherit it.
        info.Environment[Rivor.Tests.Storage.TestDataFolder.Variable] = DataFolder;
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        info.Environment["DISPLAY"] = m_display;
        foreach (var (name, value) in m_environment)
            info.Environment[name] = value;
        var game = Process.Start(info)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is { } line) lock (Output) Output.Add(line); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is { } line) lock (Output) Output.Add(line); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        return game;
    }

    private static int FreeLoopbackPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        }
        finally
        {
            listener.Stop();
        }
    }

    private void StopGame()
    {
        if (!m_game.HasExited)
        {
            m_game.Kill(entireProcessTree: true);
            m_game.WaitForExit(5000);
        }
        m_game.Dispose();
    }

    public List<string> Output { get; } = new();

    /// <summary>
    /// A player who has run the game before, at the story: the language and the first run are settled in the
    /// preferences (unless <paramref name="preferences"/> set them), the logos are cut short with Space, and New game
    /// in the main menu starts the story (past the appearance preview, which the preferences mark as seen).
    /// <paramref name="screen"/> is the X screen's size, as for a new player.
    /// </summary>
    public static ScriptedPlayer IntoStory(IReadOnlyDictionary<string, object>? preferences = null, (int Width, int Height)? screen = null,
        IReadOnlyDictionary<string, string>? environment = null, Level? missingLevel = null)
    {
        var seeded = new Dictionary<string, object>(preferences ?? new Dictionary<string, object>())
        {
            [Rivor.GlobalConsts.FirstNewGameRun] = preferences?.GetValueOrDefault(Rivor.GlobalConsts.FirstNewGameRun) ?? 1,
        };
        var player = AtMainMenu(seeded, screen, environment, missingLevel: missingLevel);
        try
        {
            player.StartNewGame();
        }
        catch
        {
            player.Dispose();
            throw;
        }
        return player;
    }

    /// <summary>A player who has run the game before, at the main menu once it is ready (see <see cref="IntoStory"/>).</summary>
    public static ScriptedPlayer AtMainMenu(IReadOnlyDictionary<string, object>? preferences = null, (int Width, int Height)? screen = null,
        IReadOnlyDictionary<string, string>? environment = null, Action<string>? prepare = null, IReadOnlyList<string>? arguments = null, Level? missingLevel = null)
    {
        var seeded = new Dictionary<string, object>(preferences ?? new Dictionary<string, object>())
        {
            [Rivor.DisplayPreparation.FirstRunKey] = preferences?.GetValueOrDefault(Rivor.DisplayPreparation.FirstRunKey) ?? 0,
            ["language"] = preferences?.GetValueOrDefault("language") ?? "en",
        };
        var player = Until(seeded, SplashScreenC.ShownLogPrefix + "studio", "the studio logo", screen, environment, prepare, arguments, missingLevel);
        try
        {
            player.SkipLogos();
            player.WaitForLog(Rivor.MainMenuC.ReadyLog, "the main menu");
        }
        catch
        {
            player.Dispose();
            throw;
        }
        return player;
    }

    /// <summary>
    /// The game started until it logged <paramref name="text"/>. A game whose display was lost to another server
    /// before its window opened is started again on a display of its own.
    /// </summary>
    public static ScriptedPlayer Until(IReadOnlyDictionary<string, object>? preferences, string text, string what, (int Width, int Height)? screen = null,
        IReadOnlyDictionary<string, string>? environment = null, Action<string>? prepare = null, IReadOnlyList<string>? arguments = null, Level? missingLevel = null)
    {
        // A lost display is held until the end, so that the next server takes another number.
        var lost = new List<ScriptedPlayer>();
        try
        {
            for (int attempt = 1; ; attempt++)
            {
                var player = new ScriptedPlayer(preferences, screen, environment, prepare, arguments, missingLevel);
                if (player.TryWaitForLog(text))
                    return player;
                var log = player.Log();
                lost.Add(player);
                if (attempt == 4 || !log.Contains("Failed to open display", StringComparison.Ordinal))
                    Assert.Fail($"The game never showed {what}:\n{log}");
            }
        }
        finally
        {
            foreach (var player in lost)
                player.Dispose();
        }
    }

    /// <summary>Presses Space while each logo is held, then waits until the splash screen has handed over.</summary>
    public void SkipLogos()
    {
        foreach (var logo in new[] { "studio", "title" })
        {
            WaitForLog(SplashScreenC.ShownLogPrefix + logo, $"the {logo} logo");
            Press("space");
        }
        WaitForLog(SplashScreenC.HandOverLogPrefix + "mainmenu", "the hand-over to the main menu");
    }

    /// <summary>Takes the main menu's first button, New game, with Enter until the game level loads.</summary>
    public void StartNewGame()
    {
        Assert.True(Bounded.Until(() =>
        {
            Press("Return");
            return Bounded.Until(() => HasLogged(Rivor.LevelsManager.LevelLoadedLogPrefix + "game") || m_game.HasExited, () => Thread.Sleep(50), TimeSpan.FromSeconds(3));
        }), "New game did not start the game:\n" + Log());
    }

    /// <summary>Whether the game has logged a line holding <paramref name="text"/>.</summary>
    public bool HasLogged(string text)
    {
        lock (Output)
            return Output.Any(line => line.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>How many lines the game has logged that hold <paramref name="text"/>.</summary>
    public int LoggedCount(string text)
    {
        lock (Output)
            return Output.Count(line => line.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>
    /// Waits until the game has logged <paramref name="text"/> more than <paramref name="before"/> times; fails naming
    /// <paramref name="what"/> otherwise.
    /// </summary>
    public void WaitForLogAgain(string text, int before, string what)
    {
        if (!Bounded.Until(() => LoggedCount(text) > before || m_game.HasExited, () => Thread.Sleep(20)) || LoggedCount(text) <= before)
            Assert.Fail($"The game never showed {what}:\n{Log()}");
    }

    /// <summary>Waits until the game has logged <paramref name="text"/>; false when it ended or the bound passed first.</summary>
    public bool TryWaitForLog(string text) =>
        Bounded.Until(() => HasLogged(text) || m_game.HasExited, () => Thread.Sleep(20)) && HasLogged(text);

    /// <summary>Waits until the game has logged a line holding <paramref name="text"/>; fails naming <paramref name="what"/> otherwise.</summary>
    public void WaitForLog(string text, string what)
    {
        if (!TryWaitForLog(text))
            Assert.Fail($"The game never showed {what}:\n{Log()}");
    }

    public bool HasExited => m_game.HasExited;

    /// <summary>
    /// Null when the game can be played here. The player runs on an X server of its own, but only where the machine
    /// has a display: without one, window tests are skipped.
    /// </summary>
    public static string? WhyUnavailable()
    {
        if (Rivor.Engine.Raylib.DisplayCheck.WhyUnavailable() is { } why)
            return "Window tests need a display. " + why;
        foreach (var tool in new[] { "Xvfb", "xdotool", "import" })
            if (!OnPath(tool))
                return "The scripted player needs " + tool;
        return null;
    }

    public void Click(int x, int y) => ClickButton(x, y, "1");

    /// <summary>A click whose press and release reach the game together, as a touchpad's tap sends them.</summary>
    public void QuickClick(int x, int y) => Tool("xdotool", "mousemove", x.ToString(), y.ToString(), "click", "1");

    /// <summary>The game's process, for signals sent to it.</summary>
    public int ProcessId => m_game.Id;

    /// <summary>Whether the game ended within <paramref name="limit"/>.</summary>
    public bool WaitForExit(TimeSpan limit) => m_game.WaitForExit(limit);

    public int ExitCode => m_game.ExitCode;

    public void RightClick(int x, int y) => ClickButton(x, y, "3");

    // The pointer moves and presses in one run of the tool. The release is a run of its own after the hold: a press
    // and a release that reach the game within one of its frames are not seen at all, and a loaded machine draws slowly.
    private void ClickButton(int x, int y, string button)
    {
        Tool("xdotool", "mousemove", x.ToString(), y.ToString(), "mousedown", button);
        Thread.Sleep(HoldMs);
        Tool("xdotool", "mouseup", button);
    }

    /// <summary>
    /// <paramref name="times"/> clicks at one place, <paramref name="gapMs"/> apart, sent by one tool run that ends
    /// with the last click (as a reader clicks through lines).
    /// </summary>
    public void ClickRepeatedly(int x, int y, int times, int gapMs)
    {
        ToolRun.Bytes("xdotool", ["mousemove", x.ToString(), y.ToString(), "click", "--repeat", times.ToString(), "--delay", gapMs.ToString(), "1"],
            m_display, ToolRun.Limit + TimeSpan.FromMilliseconds(times * gapMs));
    }

    /// <summary>Holds <paramref name="key"/> down until <see cref="Release"/>.</summary>
    public void Hold(string key) => Tool("xdotool", "keydown", key);

    public void Release(string key) => Tool("xdotool", "keyup", key);

    public void Press(string key)
    {
        Tool("xdotool", "keydown", key);
        Thread.Sleep(HoldMs);
        Tool("xdotool", "keyup", key);
    }

    /// <summary>The game window's place and size on the screen, as xdotool reports them; none when it has no window.</summary>
    public (int X, int Y, int Width, int Height)? WindowGeometry()
    {
        var text = ToolRun.Text("xdotool", ["search", "--name", "^" + Rivor.Engine.Platform.Application.ProductName + "$", "getwindowgeometry", "--shell"], m_display);
        var values = new Dictionary<string, int>();
        foreach (var pair in text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).Where(p => p.Length == 2))
            values.TryAdd(pair[0].Trim(), int.TryParse(pair[1], out var v) ? v : 0);
        return values.TryGetValue("WIDTH", out var width) && values.TryGetValue("HEIGHT", out var height)
            ? (values.GetValueOrDefault("X"), values.GetValueOrDefault("Y"), width, height)
            : null;
    }

    /// <summary>
    /// A picture taken over a connection of the test's own, kept open: milliseconds instead of the image tool's tenth
    /// of a second and more, for a motion shorter than that (a shake). The image tool's picture when no connection can
    /// be had. Waits for a screen to settle keep <see cref="Screen"/>, whose pictures lie further apart.
    /// </summary>
    public Picture QuickScreen()
    {
        if (Capture() is { } capture)
        {
            try
            {
                return new Picture(capture.Take(), capture.Width);
            }
            catch (Exception e) when (e is SocketException or IOException or InvalidDataException)
            {
                m_captureFailure = e.Message;
                capture.Dispose();
                m_capture = null;
            }
        }
        return Screen();
    }

    private XRootCapture? Capture()
    {
        if (m_capture is null && m_captureFailure is null)
        {
            m_capture = XRootCapture.TryOpen(m_display, out m_captureFailure);
            if (m_capture is { } capture && capture.Width != m_screenWidth)
            {
                m_captureFailure = $"the capture sees a screen {capture.Width} wide, not {m_screenWidth}";
                capture.Dispose();
                m_capture = null;
            }
        }
        return m_capture;
    }

    /// <summary>The screen now, as 8-bit RGB rows from the top.</summary>
    public Picture Screen() => new(ToolRun.Bytes("import", ["-window", "root", "-depth", "8", "rgb:-"], m_display), m_screenWidth);

    /// <summary>
    /// Gives the game's window the size, at the top-left corner of the screen (the game keeps its own minimum); waits
    /// for the window to open first.
    /// </summary>
    public void ResizeWindow(int width, int height)
    {
        string[] windows = [];
        Bounded.Until(() => m_game.HasExited || (windows = GameWindows()).Length > 0, () => Thread.Sleep(100), Bounded.HangGuard);
        foreach (var window in windows)
        {
            Tool("xdotool", "windowmove", window, "0", "0");
            Tool("xdotool", "windowsize", window, width.ToString(), height.ToString());
        }
    }

    /// <summary>
    /// Takes pictures until one satisfies <paramref name="condition"/>; null when none did within the time (at least
    /// <see cref="Bounded.HangGuard"/>: a slow machine draws late, and the bound only guards against a hang).
    /// </summary>
    public Picture? WaitFor(Func<Picture, bool> condition, TimeSpan limit)
    {
        Picture? seen = null;
        Bounded.Until(() =>
        {
            if (m_game.HasExited)
                return true;
            var picture = Screen();
            seen = condition(picture) ? picture : null;
            return seen is not null;
        }, () => Thread.Sleep(LookGapMs), limit > Bounded.HangGuard ? limit : Bounded.HangGuard);
        return seen;
    }

    /// <summary>
    /// The first picture within <paramref name="limit"/> that satisfies <paramref name="condition"/>, else null: a short
    /// look for what may or may not come, unlike <see cref="WaitFor"/>, whose bound only guards against a hang.
    /// </summary>
    public Picture? SeenWithin(Func<Picture, bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        do
        {
            var picture = Screen();
            if (condition(picture))
                return picture;
            if (m_game.HasExited)
                return null;
            Thread.Sleep(LookGapMs);
        }
        while (clock.Elapsed < limit);
        return null;
    }

    /// <summary>The first picture within <paramref name="limit"/> that shows <paramref name="what"/>; fails naming it otherwise.</summary>
    public Picture Expect(Func<Picture, bool> condition, TimeSpan limit, string what)
    {
        if (SeenWithin(condition, limit) is { } seen)
            return seen;
        // The screen as it was, kept beside the test output so the failure can be looked at.
        string kept = Path.Combine(AppContext.BaseDirectory, "player-failures", string.Concat(what.Select(c => char.IsLetterOrDigit(c) ? c : '-')) + ".png");
        if (!m_game.HasExited)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
            Screen().SavePng(kept);
        }
        Assert.Fail($"The screen did not show {what} within {limit.TotalSeconds:0} s (kept as {kept}):\n{Log()}");
        return null!;
    }

    /// <summary>Moves the pointer without a click, out of the way of what the keys choose.</summary>
    public void MoveMouse(int x, int y) => Tool("xdotool", "mousemove", x.ToString(), y.ToString());

    public string Log()
    {
        lock (Output)
            return string.Join("\n", Output);
    }

    public void Dispose()
    {
        StopGame();
        m_capture?.Dispose();
        m_server.Dispose();
        try
        {
            Directory.Delete(m_home, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Copies the built game into <paramref name="folder"/> with the line of <paramref name="level"/> taken out of its levels settings.</summary>
    private static string CopyWithoutLevel(string folder, Level level)
    {
        var source = AppContext.BaseDirectory;
        foreach (var directory in Directory.EnumerateDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(folder, Path.GetRelativePath(source, directory)));
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(folder, Path.GetRelativePath(source, file)));
        var levels = Path.Combine(folder, "content", "levels", "levels.json");
        File.WriteAllLines(levels, Frontend.LevelsTestContext.LinesWithoutLevel(File.ReadAllLines(levels), level));
        return folder;
    }

    private static void WritePreferences(string folder, IReadOnlyDictionary<string, object> preferences)
    {
        Directory.CreateDirectory(folder);
        var file = new Dictionary<string, Dictionary<string, object>>
        {
            ["int"] = preferences.Where(p => p.Value is int).ToDictionary(p => p.Key, p => p.Value),
            ["float"] = preferences.Where(p => p.Value is float).ToDictionary(p => p.Key, p => p.Value),
            ["string"] = preferences.Where(p => p.Value is string).ToDictionary(p => p.Key, p => p.Value),
        };
        File.WriteAllText(Path.Combine(folder, "prefs.json"), System.Text.Json.JsonSerializer.Serialize(file));
    }

    private void Tool(string name, params string[] args) => ToolRun.Bytes(name, args, m_display);

    private string[] GameWindows() => Windows("--pid", m_game.Id.ToString()) is { Length: > 0 } mine ? mine : Windows("--name", "Rivor");

    private string[] Windows(string by, string value)
    {
        return ToolRun.Text("xdotool", ["search", by, value], m_display).Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, tool)));

    /// <summary>One picture of the screen.</summary>
    internal sealed class Picture(byte[] rgb, int width = Width)
    {
        public (int R, int G, int B) At(int x, int y)
        {
            int i = (y * width + x) * 3;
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

        /// <summary>
        /// The share of the 1280x720 screen, seen every fourth pixel each way, whose colour differs clearly from
        /// <paramref name="other"/>.
        /// </summary>
        public double ShareChangedFrom(Picture other)
        {
            int differ = 0, all = 0;
            for (int y = 0; y < Height; y += 4)
                for (int x = 0; x < Width; x += 4)
                {
                    var (r1, g1, b1) = At(x, y);
                    var (r2, g2, b2) = other.At(x, y);
                    all++;
                    if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60)
                        differ++;
                }
            return (double)differ / all;
        }

        /// <summary>
        /// Whether more than <paramref name="threshold"/> pixels of the rect, seen every <paramref name="every"/>-th
        /// pixel each way, differ clearly from <paramref name="other"/> (a change of text or of a mark, not of a shade).
        /// </summary>
        public bool ChangedIn(Picture other, (int Left, int Top, int Width, int Height) rect, int threshold, int every = 1)
        {
            int differ = 0;
            for (int y = rect.Top; y < rect.Top + rect.Height; y += every)
                for (int x = rect.Left; x < rect.Left + rect.Width; x += every)
                {
                    var (r1, g1, b1) = At(x, y);
                    var (r2, g2, b2) = other.At(x, y);
                    if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 90)
                        differ++;
                }
            return differ > threshold;
        }

        public void Save(string path) => File.WriteAllBytes(path, rgb);

        /// <summary>Writes the picture as a PNG file, for a person to look at.</summary>
        public void SavePng(string path)
        {
            using var file = File.Create(path);
            new StbImageWriteSharp.ImageWriter().WritePng(rgb, width, rgb.Length / 3 / width, StbImageWriteSharp.ColorComponents.RedGreenBlue, file);
        }
    }
}
