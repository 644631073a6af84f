using System.Numerics;
using Rivor.Engine;
using Rivor.Engine.Backend;
using Rivor.Engine.Input;
using Rivor.Engine.Loop;
using Rivor.Engine.Raylib;
using Rivor.Engine.Rendering;
using Rivor.Engine.Scenes;
using Rivor.Engine.UI;
using Rivor.Testing;
using Rivor.Tests.UI.Windows;

namespace Rivor.Tests.UI.Faders;

/// <summary>
/// The screen fader in the real window: a covered screen shows the cover at its centre over a red panel, and a
/// click through the X server on the button behind it does nothing until the screen is uncovered.
/// </summary>
[Collection(FrameLoopCollection.Name)]
public sealed class ScreenCoverWindowTests
{
    private FrameLoop? m_loop;
    private SceneRenderer? m_renderer;
    private RaylibInputSource? m_source;
    private bool m_readCentre;
    private Color32 m_centre;

    [WindowTestFact]
    public void A_covered_screen_shows_the_cover_and_a_click_behind_it_does_nothing()
    {
        var feeds = new List<BackendInputFeed>();
        m_loop = new FrameLoop().MakeCurrent();
        try
        {
            InputManager.Initialize();
            InputManager.ResetState();
            InputManager.SelectionSystem = new EventSystemSelection();
            // A gamepad used by an earlier test locks the pointer away; the player here starts with the mouse.
            PointerCursor.Locked = false;
            PointerCursor.Visible = true;
            m_source = WindowTestWindow.Run(b => b.Input);
            var feed = new BackendInputFeed(m_source, () => WindowTestWindow.Height);
            feeds.Add(feed);
            InputSystem.Default.AddFeed(feed);
            m_loop.InputHook = () => InputSystem.Default.Update(2 + m_loop.Clock.UnscaledTime);
            m_renderer = WindowTestWindow.Run(b => new SceneRenderer(m_loop, b.Graphics));
            m_renderer.BeforePresent += renderer =>
            {
                if (!m_readCentre)
                    return;
                var pixels = renderer.ReadScreen();
                m_centre = pixels[WindowTestWindow.Height / 2 * WindowTestWindow.Width + WindowTestWindow.Width / 2];
                m_readCentre = false;
            };
            var clicks = 0;
            RedButton(() => clicks++);
            var system = new GameObject("EventSystem");
            system.AddComponent<EventSystem>();
            system.AddComponent<UIInputModule>().AssignActions(InputManager.UIControls.UI);
            var fader = new GameObject("fader").AddComponent<ScreenFader>();
            string id = WindowTestWindow.Xdotool("search", "--name", WindowTestWindow.Title).Split('\n')[0];
            WindowTestWindow.Xdotool("windowfocus", "--sync", id);
            Pump(5);
            AssertCentre(red: true);

            PumpUntil(m_loop.Run(() => fader.Fade(true, 0.2f)), "The screen was not covered");
            AssertCentre(red: false);
            ClickCentre(id);
            Assert.Equal(0, clicks);

            PumpUntil(m_loop.Run(() => fader.Fade(false, 0.2f)), "The screen was not uncovered");
            AssertCentre(red: true);
            ClickCentre(id);
            PumpUntil(() => clicks == 1, "The click on the uncovered button did not arrive");
        }
        finally
        {
            foreach (var feed in feeds)
                InputSystem.Default.RemoveFeed(feed);
            m_loop.Shutdown();
            InputManager.SelectionSystem = null;
            InputManager.ResetState();
            new FrameLoop().MakeCurrent();
        }
    }

    /// <summary>A full-screen red button on a canvas of the game.</summary>
    private static void RedButton(Action clicked)
    {
        var cameraObject = new GameObject("camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0, 0, 1);
        var canvasObject = new GameObject("Game canvas");
        canvasObject.AddComponent<Canvas>().SortOrder = Game.DialogueCanvas.MenuSortOrder;
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var panel = new GameObject("panel", canvasObject.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().Color = Color.Red;
        panel.AddComponent<Button>().OnClick.AddListener(() => clicked());
    }

    /// <summary>The centre pixel is the red of the panel (a button's tint aside) or the black of the cover.</summary>
    private void AssertCentre(bool red)
    {
        m_readCentre = true;
        Pump(1);
        Assert.False(m_readCentre, "No frame was drawn");
        var c = m_centre;
        bool isRed = c.R > 200 && c.G < 30 && c.B < 30, isBlack = c.R < 10 && c.G < 10 && c.B < 10;
        Assert.True(red ? isRed : isBlack, $"The centre shows {c}, not the {(red ? "red panel" : "black cover")}");
    }

    /// <summary>Moves the pointer to the centre, waits until the game has seen it there, then clicks.</summary>
    private void ClickCentre(string id)
    {
        var centre = new Vector2(WindowTestWindow.Width / 2, WindowTestWindow.Height / 2);
        // From beside the centre first: a pointer that is already there sends no move, and the game must see one.
        foreach (var at in new[] { centre + new Vector2(20, 20), centre })
        {
            WindowTestWindow.Xdotool("mousemove", "--window", id, "--sync", ((int)at.X).ToString(), ((int)at.Y).ToString());
            // The game counts pointer rows from the bottom, the X server from the top.
            var seen = new Vector2(at.X, WindowTestWindow.Height - at.Y);
            PumpUntil(() => InputSystem.Default.Devices.OfType<Mouse>().Any(m => Vector2.Distance(m.Position.ReadVector(), seen) < 2), "The pointer did not reach " + at);
        }
        var click = Task.Run(() =>
        {
            WindowTestWindow.Xdotool("mousedown", "1");
            Thread.Sleep(60);
            WindowTestWindow.Xdotool("mouseup", "1");
        });
        PumpUntil(click, "The click was not sent");
        Pump(6);
    }

    private void Pump(int frames) => WindowFrames.Pump(m_loop!, m_renderer!, m_source!, frames);

    private void PumpUntil(Task task, string message) => PumpUntil(() => task.IsCompleted, message);

    private void PumpUntil(Func<bool> done, string message)
    {
        var deadline = DateTime.UtcNow + Bounded.HangGuard;
        while (!done() && DateTime.UtcNow < deadline)
            Pump(1);
        Assert.True(done(), message);
    }
}
