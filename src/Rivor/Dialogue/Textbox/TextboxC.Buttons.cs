/*
 * Turns the box's clicks and buttons into game events: the callbacks handed to the view send their
 * requests through one gate, which drops them while another screen is up, and the controls help is
 * toggled by its own button and closed by back.
 */
namespace Rivor.Game;

public sealed partial class TextboxC
{
    private TextboxCallbacks CreateCallbacks() => new()
    {
        TextAreaClick = RaiseClick,
        LinkClick = OpenLink,
        LinkSelected = OpenLink,
        SkipBtn = () => Raise(Events.Get<RequestSkipActive>().SetState(!m_skipProps.SkipActive)),
        LogBtn = () => Raise(Events.Get<RequestLogActive>().SetState(true)),
        MenuBtn = () => Raise(Events.Get<RequestMenuToggle>()),
        HideBtn = () => Raise(Events.Get<RequestGUIHide>().SetState(true)),
    };

    private void SubscribeButtons()
    {
        Events.Subscribe<ControlsHelpBtnPressed>((_, _) => ShowControlsHelp(!m_props.ControlsHelpActive));
        Events.Subscribe<BackBtnPressed>((_, _) =>
        {
            LeaveLinksNavigation();
            ShowControlsHelp(false);
        });
    }

    private void ShowControlsHelp(bool state)
    {
        m_props.ControlsHelpActive = state;
        m_view.ShowControlsHelp(state);
    }

    /// <summary>A box button's request; none while a prompt, the backlog or the menu has the screen.</summary>
    private void Raise<T>(T request) where T : IGameEvent
    {
        if (m_choicesProps.IsActive || m_logProps.IsActive || m_menuProps.IsActive || Root.SceneToken.IsCancellationRequested)
        {
            // The caller has already taken the request with Events.Get, so one that is not sent
            // has to be handed back here.
            Events.Free(request);
            return;
        }
        _ = Events.Invoke(this, request);
    }
}
