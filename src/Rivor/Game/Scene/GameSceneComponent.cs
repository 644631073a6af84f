using Rivor.EventBus;
using Rivor.Engine.Scenes;

namespace Rivor.Game;

/// <summary>A component of the game scene: it finds the scene root above it and takes the root's buses.</summary>
public abstract class GameSceneComponent : Component
{
    private IGameSceneRoot? m_root;

    protected IGameSceneRoot Root => m_root ??= FindRoot();

    protected EventsDispatcher<IGameEvent> Events => Root.Events;

    protected PropsDispatcher<GameProp> Props => Root.Props;

    private IGameSceneRoot FindRoot() =>
        GetComponentInParent<IGameSceneRoot>(includeInactive: true)
        ?? throw new InvalidOperationException(GetType().Name + " must be placed under the game scene root");
}
