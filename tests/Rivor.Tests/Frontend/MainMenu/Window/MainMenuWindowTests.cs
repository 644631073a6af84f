using Rivor.Engine;
using Rivor.Game;
using Rivor.Tests.Stage.Backgrounds.Window;
using Rivor.Tests.Storage;
using static Rivor.Tests.Stage.Effects.Window.EffectsPicture;

namespace Rivor.Tests.Frontend.MainMenu.Window;

/// <summary>The main menu drawn in the real window while a test sub-screen opens and closes, in both layouts.</summary>
[Collection(FrameLoopCollection.Name)]
public sealed class MainMenuWindowTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly TestFrames m_frames = new();
    private readonly LogCapture m_log = new();
    private readonly int m_animModeBefore = PrefsManager.GetInt(GlobalConsts.AnimBgPref);

    public void Dispose()
    {
        PrefsManager.SetInt(GlobalConsts.AnimBgPref, m_animModeBefore);
        m_log.Dispose();
    }

    private static bool IsMagenta(Color32 c) => c.R > 200 && c.G < 60 && c.B > 200;

    private static int Distance(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>How many pixels of a rectangle differ from the other picture by more than a little (grain changes a little).</summary>
    private static int Changed(Color32[] a, Color32[] b, int x, int y, int width, int height)
    {
        var count = 0;
        for (var row = y; row < y + height; row += 2)
            for (var column = x; column < x + width; column += 2)
                if (Distance(At(a, column, row), At(b, column, row)) > 60)
                    count++;
        return count;
    }

    [WindowFact]
    public void The_modern_menu_keeps_its_background_behind_a_sub_screen_and_fades_the_logo()
    {
        // An animated background drifts with the frames the loads take: held still, the pictures taken
        // seconds apart differ only where the menu changed.
        PrefsManager.SetInt(GlobalConsts.AnimBgPref, (int)BgAnimMode.Static);
        using var rig = new MenuRig(m_frames, GUIType.modern);
        m_frames.Step(2, Frame);
        // The first frame in the window uploads the pictures and glyphs; the second shows them.
        BackgroundWindow.Render(m_frames.Loop);
        var menu = BackgroundWindow.Render(m_frames.Loop);
        SaveIfAsked(menu, "mainmenu_modern");

        rig.Run(() => rig.Menu.LoadPrefabLevel(Level.settings, false, null));
        m_frames.Step(2, Frame);
        var open = BackgroundWindow.Render(m_frames.Loop);
        SaveIfAsked(open, "mainmenu_modern_subscreen");

        Assert.True(IsMagenta(At(open, 640, 400)), "the sub-screen is not shown");
        // The logo (upper right) is gone; the background around it stays as it was.
        Assert.True(Changed(menu, open, 820, 120, 260, 80) > 500, "the logo did not fade");
        Assert.True(Changed(menu, open, 900, 520, 300, 150) < 200, "the background changed behind the sub-screen");

        rig.Screen(Level.settings).RequestClose();
        m_frames.StepUntil(() => MainMenuC.CurrentSubLevel == Level.None && rig.Menu.Logo.Color.A == 1f, "The closing", Frame);
        m_frames.Step(2, Frame);
        var back = BackgroundWindow.Render(m_frames.Loop);
        Assert.True(Changed(menu, back, 820, 120, 260, 80) < 200, "the logo did not come back");
        Assert.False(IsMagenta(At(back, 640, 400)));
    }

    [WindowFact]
    public void The_classic_menu_covers_the_change_with_the_loading_screen_and_hides_its_background()
    {
        using var rig = new MenuRig(m_frames, GUIType.classic);
        m_frames.Step(2, Frame);
        // The first frame in the window uploads the pictures and glyphs; the second shows them.
        BackgroundWindow.Render(m_frames.Loop);
        var menu = BackgroundWindow.Render(m_frames.Loop);
        SaveIfAsked(menu, "mainmenu_classic");

        var opening = m_frames.Run(() => rig.Menu.LoadPrefabLevel(Level.settings, false, null));
        m_frames.StepUntil(() => ScreenFader.Instance!.LoadingScreenAlpha >= 1f, "The loading screen", Frame);
        // The menu's own picture is still whole under the loading screen; the change happens behind it.
        Assert.True(rig.Menu.MenuHolder.ActiveSelf || !rig.Menu.BgHolder.ActiveSelf);
        Assert.True(ScreenFader.Instance!.IsLoadingScreenActive);

        m_frames.StepUntil(opening, Frame, "The opening");
        m_frames.StepUntil(() => ScreenFader.Instance!.LoadingScreenAlpha == 0f, "The loading screen's end", Frame);
        var open = BackgroundWindow.Render(m_frames.Loop);
        SaveIfAsked(open, "mainmenu_classic_subscreen");
        Assert.True(IsMagenta(At(open, 640, 400)), "the sub-screen is not shown");
        Assert.True(Mean(open, 900, 520, 300, 150) < 20, "the background still shows behind the full-screen sub-screen");
    }
}
