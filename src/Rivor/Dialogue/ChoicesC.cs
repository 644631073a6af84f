using Rivor.Engine.Platform;
using Rivor.Engine.UI;
using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>The choice prompt of the game scene: offers the options of a menu whose conditions hold and waits for one.</summary>
public sealed class ChoicesC : GameSceneComponent
{
    private ChoicesView m_view = null!;
    private ChoicesProps m_props = null!;
    private DaytimeProps m_daytime = null!;

    public ChoicesView View => m_view;

    protected override void Awake()
    {
        m_props = Props.Get<ChoicesProps>();
        m_daytime = Props.Get<DaytimeProps>();
        m_view = ChoicesView.Build(Transform);
        Events.SubscribeCommand<Menu>(HandleMenu);
    }

    private async Task HandleMenu(object? sender, CommandExecution<Menu> e)
    {
        var menu = e.Command!;
        var options = menu.GetOptions();
        if (options.Count == 0)
        {
            Log.Warning($"The menu on line {menu.Line} offers no option: every condition is false; the story goes on after it");
            return;
        }
        var captions = options.ConvertAll(o => ScenarioParserCaption(o));
        var chosen = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        await Events.Invoke(this, Events.Get<ChoicesActive>().SetIsAboutToBeActive(true).SetCancelationAllowed(false));
        m_props.IsCancelationAllowed = false;
        m_props.IsActive = true;
        m_view.Show(captions, DialogueLook.For(m_daytime.Daytime), i => chosen.TrySetResult(i));
        EventSystem.Current?.SetSelectedGameObject(m_view.Buttons[0].GameObject);
        try
        {
            using var registration = e.Token.Register(() => chosen.TrySetCanceled(e.Token));
            int index = await chosen.Task;
            menu.SetSelectedOption(options[index]);
        }
        finally
        {
            m_view.Hide();
            m_props.IsActive = false;
            await Events.Invoke(this, Events.Get<ChoicesActive>().SetIsAboutToBeActive(false));
        }
    }

    private static string ScenarioParserCaption(MenuOption option) =>
        Parsing.ScenarioParser.ParseTextTags(option.Caption.Evaluate()?.ToString() ?? string.Empty);
}
