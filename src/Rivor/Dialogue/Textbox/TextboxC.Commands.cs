using Rivor.Engine.Platform;
using Rivor.Game.Commands;
using Rivor.Game.Parsing;

namespace Rivor.Game;

public sealed partial class TextboxC
{
    private const float FadeSeconds = 0.2f;

    private DaytimeProps m_daytime = null!;
    private Print? m_currentPrint;
    private bool m_textReplaced;
    private int m_rolls;

    private void SubscribeSceneEvents()
    {
        m_daytime = Props.Get<DaytimeProps>();
        m_daytime.PropertyChanged += (_, _) => m_view.SetDayTime(m_daytime.Daytime);
        Events.SubscribeCommand<Window>(HandleWindow);
        Events.SubscribeCommand<Clear>(HandleClear);
        Events.SubscribeCommand<Mode>(HandleMode);
        Events.Subscribe<ClearTextbox>((_, _) => ClearText());
        Events.Subscribe<BgIsChanging>(HandleBgIsChanging);
        Events.Subscribe<ChoicesActive>((_, e) => SetTemporaryInactive(e.IsAboutToBeActive));
        Events.Subscribe<ChibisActive>((_, e) => SetTemporaryInactive(e.IsAboutToBeActive));
        Events.SubscribeTaskAwaiter<CommandExecution<RollCredits>>((_, roll) => ShowAdvWhileRolling(roll));
        Events.SubscribeTaskAwaiter<CommandExecution<RollBackers>>((_, roll) => ShowAdvWhileRolling(roll));
        // The page is back before the story goes on to the line after the roll.
        Events.SubscribeCompletion<CommandExecution<RollCredits>>(_ => EndRoll());
        Events.SubscribeCompletion<CommandExecution<RollBackers>>(_ => EndRoll());
        Events.Subscribe<RequestSettingsUpdate>((_, _) =>
        {
            ApplySettings();
            return Task.CompletedTask;
        });
        Events.Subscribe<LangChanged>((_, _) =>
        {
            ShowCurrentLineAgain();
            return Task.CompletedTask;
        });
        ApplySettings();
    }

    private async Task HandleWindow(object? sender, CommandExecution<Window> e)
    {
        bool state = e.Command!.State;
        if (state == m_props.IsActive)
            return;
        m_props.IsActive = state;
        if (!m_props.IsTemporaryInactive)
            await Fade(state ? 1f : 0f, e.Token);
    }

    private void HandleClear(object? sender, CommandExecution<Clear> e) => ClearText();

    private void HandleMode(object? sender, CommandExecution<Mode> e) => SetMode(e.Command!.TextboxMode);

    private void SetMode(TextboxMode mode)
    {
        ClearText();
        m_props.Mode = mode;
        m_view.SetMode(mode);
        ClearText();
    }

    // A background change with a transition the story waits for starts on an empty box.
    private void HandleBgIsChanging(object? sender, BgIsChanging e)
    {
        if (e.WithTransition && e.IsAwaited && (m_props.IsActive || m_props.IsTemporaryInactive))
            ClearText();
    }

    /// <summary>While a choice prompt or the chibis show, the box steps aside.</summary>
    private async Task SetTemporaryInactive(bool state)
    {
        if (state == m_props.IsTemporaryInactive)
            return;
        m_props.IsTemporaryInactive = state;
        // The ADV box comes back for the next line: the one it showed before the prompt or the chibis is over.
        if (!state && !m_lineInProgress && m_props.Mode == TextboxMode.adv)
            ClearText();
        if (m_props.IsActive)
            await Fade(state ? 0f : 1f, Root.SceneToken);
    }

    /// <summary>
    /// The credits roll above the ADV box: while a roll runs, the lines of its block show in the ADV box even on an NVL
    /// page, which would hide the roll; the page comes back with its lines when the roll is over.
    /// </summary>
    private async void ShowAdvWhileRolling(Task roll)
    {
        m_rolls++;
        if (m_props.Mode == TextboxMode.nvl && m_view.Mode != TextboxMode.adv)
        {
            m_view.Adv.Clear();
            m_view.SetMode(TextboxMode.adv);
        }
        try
        {
            await roll;
        }
        catch (Exception)
        {
            // A roll that failed or was cancelled reaches the player through the scenario; the box only follows its end.
            EndRoll();
        }
    }

    private void EndRoll()
    {
        if (m_rolls > 0 && --m_rolls == 0 && m_view.Mode != m_props.Mode)
            m_view.SetMode(m_props.Mode);
    }

    private async Task Fade(float target, CancellationToken token)
    {
        m_props.IsFading = true;
        try
        {
            await GroupFade.Run(m_view.Group, target, FadeSeconds, m_skipProps, token);
        }
        finally
        {
            m_props.IsFading = false;
        }
    }

    private void ClearText()
    {
        m_view.GetCurrentBox().Clear();
    }

    /// <summary>The shown line again in the current language: at once, with no new reveal.</summary>
    private void ShowCurrentLineAgain()
    {
        if (m_currentPrint is not { } print)
            return;
        string text;
        try
        {
            text = ScenarioParser.ParseTextTags(print.Expression.Evaluate<string>());
        }
        catch (Exception e)
        {
            Log.Warning($"The line on line {print.Line} could not be shown in the new language: {e.Message}");
            return;
        }
        if (m_view.Mode == TextboxMode.nvl)
            m_view.Nvl.ReplaceLastLine(print.Narrator, text);
        else
            m_view.Adv.BeginLine(print.Narrator, text);
        m_textReplaced = true;
    }

    private void ApplySettings()
    {
        int size = PrefsManager.GetInt(GlobalConsts.FontSizePref);
        m_props.FontSize = Enum.IsDefined((FontSize)size) ? (FontSize)size : FontSize.small;
        m_view.SetFontSize(m_props.FontSize);
        m_props.CharsPerSec = PrefsManager.GetInt(GlobalConsts.TextSpeedPref);
        m_view.SetGuiType(PrefsManager.GetInt(GlobalConsts.GUITypePref) == (int)GUIType.modern ? GUIType.modern : GUIType.classic);
    }
}
