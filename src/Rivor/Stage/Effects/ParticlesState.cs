namespace Rivor.Game;

/// <summary>The particle part of a scene state: the ids of the running effects.</summary>
[Serializable]
public class ParticlesState : ISaveStateItem
{
    public string[]? Particles;
}
