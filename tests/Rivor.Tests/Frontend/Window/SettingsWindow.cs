using Rivor.Tests.Dialogue;

namespace Rivor.Tests.Frontend.Window;

/// <summary>
/// The game's 1280x720 window as the scripted player sees it, wherever it stands on the X screen: clicks and
/// pictures are in the window's own coordinates, and every wait is bounded and keeps the screen it failed on.
/// </summary>
internal sealed class SettingsWindow
{
    private static readonly string s_shots = Path.Combine(Path.GetTempPath(), "rivor-settings-shots");
    private readonly ScriptedPlayer m_player;
    private readonly string m_name;
    private (int X, int Y) m_origin;

    public SettingsWindow(ScriptedPlayer player, string name)
    {
        m_player = player;
        m_name = name;
        Rebase();
    }

    private ScriptedPlayer.Picture? m_latest;

    /// <summary>The picture taken just before the latest one: a screen that holds still shows the same on both.</summary>
    public ScriptedPlayer.Picture? Previous { get; private set; }

    /// <summary>Takes the window's place on the screen again (after it changed size).</summary>
    public void Rebase() => m_origin = m_player.WindowGeometry() is { } g ? (g.X, g.Y) : (0, 0);

    public (int Width, int Height) Size() => m_player.WindowGeometry() is { } g ? (g.Width, g.Height) : (0, 0);

    /// <summary>The window now; kept beside the other pictures of the road under <paramref name="step"/>.</summary>
    public ScriptedPlayer.Picture Shot(string? step = null)
    {
        var picture = Take(m_player.Screen());
        if (step is not null)
        {
            Directory.CreateDirectory(s_shots);
            picture.Save(Path.Combine(s_shots, $"{m_name}-{step}.rgb"));
        }
        return picture;
    }

    /// <summary>The window's part of a picture of the screen, remembered as the latest one.</summary>
    private ScriptedPlayer.Picture Take(ScriptedPlayer.Picture screen)
    {
        var picture = m_origin == (0, 0) ? screen : Crop(screen);
        (Previous, m_latest) = (m_latest, picture);
        return picture;
    }

    public void Click((int X, int Y) point) => m_player.Click(point.X + m_origin.X, point.Y + m_origin.Y);

    public void Press(string key) => m_player.Press(key);

    /// <summary>Pictures until one shows what <paramref name="shows"/> looks for; fails with <paramref name="message"/> otherwise.</summary>
    public ScriptedPlayer.Picture WaitFor(Func<ScriptedPlayer.Picture, bool> shows, string step, string message)
    {
        ScriptedPlayer.Picture? seen = null;
        if (m_player.SeenWithin(screen => shows(Take(screen)), PlayerRoads.Limit) is not null)
            seen = m_latest;
        if (seen is null)
        {
            Shot("failed-" + step);
            Assert.Fail(message + "\n" + m_player.Log());
        }
        return seen!;
    }

    /// <summary>Pictures until one shows what <paramref name="shows"/> looks for, or the time is up; gives the last one.</summary>
    public ScriptedPlayer.Picture WaitAtMost(TimeSpan limit, Func<ScriptedPlayer.Picture, bool> shows)
    {
        m_player.SeenWithin(screen => shows(Take(screen)), limit);
        return m_latest ?? Shot();
    }

    /// <summary>Waits until the window has <paramref name="size"/>; fails with <paramref name="message"/> otherwise.</summary>
    public void ExpectSize((int Width, int Height) size, string message) =>
        m_player.Expect(_ => Size() == size, PlayerRoads.Limit, $"{message} (the window is {Size()})");

    /// <summary>Clicks until the window shows what it should: a screen that is still opening takes no click.</summary>
    public void ClickUntil((int X, int Y) point, Func<ScriptedPlayer.Picture, bool> done, string what) =>
        Retry(() => Click(point), done, 10, what, $"A click did not bring {what}");

    /// <summary>Presses the key until the window shows what it should: a quick press can go unseen by a busy game.</summary>
    public void PressUntil(string key, Func<ScriptedPlayer.Picture, bool> done, string what) =>
        Retry(() => Press(key), done, 5, what, $"{key} did not bring {what}");

    /// <summary>Acts, then looks for three seconds for what should follow, up to <paramref name="attempts"/> times.</summary>
    private void Retry(Action act, Func<ScriptedPlayer.Picture, bool> done, int attempts, string what, string failure)
    {
        for (int attempt = 0; attempt < attempts && !m_player.HasExited; attempt++)
        {
            act();
            if (done(WaitAtMost(TimeSpan.FromSeconds(3), done)))
                return;
        }
        Shot("failed-" + what.Replace(' ', '-'));
        Assert.Fail(failure + ":\n" + m_player.Log());
    }

    private ScriptedPlayer.Picture Crop(ScriptedPlayer.Picture screen)
    {
        var bytes = new byte[ScriptedPlayer.Width * ScriptedPlayer.Height * 3];
        int i = 0;
        for (int y = 0; y < ScriptedPlayer.Height; y++)
            for (int x = 0; x < ScriptedPlayer.Width; x++)
            {
                var (r, g, b) = screen.At(x + m_origin.X, y + m_origin.Y);
                bytes[i++] = (byte)r;
                bytes[i++] = (byte)g;
                bytes[i++] = (byte)b;
            }
        return new ScriptedPlayer.Picture(bytes);
    }
}
