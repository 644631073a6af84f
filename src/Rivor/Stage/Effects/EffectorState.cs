using Rivor.Game.Commands;

namespace Rivor.Game;

/// <summary>The post effect in force, in a scene state.</summary>
[Serializable]
public class EffectorState : ISaveStateItem
{
    public PostEffectType type;
}
