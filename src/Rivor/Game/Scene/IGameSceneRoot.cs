using Rivor.EventBus;

namespace Rivor.Game;

/// <summary>
/// What the components of the game scene need of its root: the two buses, the scene's lifetime and the way out. The
/// components depend on this, not on the root itself, so the root can own them without a cycle.
/// </summary>
public interface IGameSceneRoot
{
    EventsDispatcher<IGameEvent> Events { get; }

    PropsDispatcher<GameProp> Props { get; }

    /// <summary>Cancelled when the scene ends.</summary>
    CancellationToken SceneToken { get; }

    /// <summary>The scene is being left; set once, never cleared.</summary>
    bool LeavingScene { get; }

    /// <summary>Leaves the scene for the main menu, writing the continue save when asked; does nothing the second time.</summary>
    void MainMenu(bool createSave);
}
