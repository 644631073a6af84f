/*
 * Connects the text box to scene events through short handlers that change its layout, visibility,
 * text and settings. SubscribeSceneEvents runs from Awake once the view and m_props exist, since
 * it ends by applying the saved settings to both. What the handlers leave in m_props is read again
 * when HandlePrint shows the next line.
 */
using Rivor.Game.Commands;

namespace Rivor.Game;

public sealed partial class TextboxC
{
    private DaytimeProps m_daytime = null!;

    private void SubscribeSceneEvents()
    {
        m_daytime = Props.Get<DaytimeProps>();
        m_daytime.PropertyChanged += (_, _) => m_view.SetDayTime(m_daytime.Daytime);
        Events.SubscribeCommand<Window>(HandleWindow);
        Events.SubscribeCommand<Clear>(HandleClear);
        Events.SubscribeCommand<Mode>(HandleMode);
        Events.Subscribe<ClearTextbox>((_, _) => ClearText());
        Events.Subscribe<BgIsChanging>(HandleBgIsChanging);
        Events.Subscribe<ChoicesActive>(HandleChoicesActive);
        Events.Subscribe<RequestSettingsUpdate>((_, _) => ApplySettings());
        ApplySettings();
    }

    private void HandleWindow(object? sender, CommandExecution<Window> e) => ShowBox(e.Command!.State);

    private void HandleClear(object? sender, CommandExecution<Clear> e) => ClearText();

    private void HandleMode(object? sender, CommandExecution<Mode> e)
    {
        m_props.Mode = e.Command!.TextboxMode;
        m_view.SetMode(m_props.Mode);
        // Cleared after SetMode, so GetCurrentBox is asked once the new layout is in place.
        ClearText();
    }

    // A background change with a transition the story waits for starts on an empty box.
    private void HandleBgIsChanging(object? sender, BgIsChanging e)
    {
        if (e.WithTransition && e.IsAwaited && (m_props.IsActive || m_props.IsTemporaryInactive))
            ClearText();
    }

    /// <summary>
    /// Only the flag changes here; ShowBox reads it the next time it sets the alpha.
    /// </summary>
    private void HandleChoicesActive(object? sender, ChoicesActive e) => m_props.IsTemporaryInactive = e.IsAboutToBeActive;

    private void ClearText()
    {
        var box = m_view.GetCurrentBox();
        box.TextLabel.Text = string.Empty;
        box.ShowNarrator(false);
        box.ShowContinueMark(false);
    }

    private void ApplySettings()
    {
        int size = PrefsManager.GetInt(GlobalConsts.FontSizePref);
        // A stored number that names no FontSize member becomes small.
        m_props.FontSize = Enum.IsDefined((FontSize)size) ? (FontSize)size : FontSize.small;
        m_view.SetFontSize(m_props.FontSize);
        // Reveal reads the speed once per line, so a line already appearing keeps its old one.
        m_props.CharsPerSec = PrefsManager.GetInt(GlobalConsts.TextSpeedPref);
    }
}
