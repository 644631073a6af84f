namespace Rivor.Engine.Animation;

/// <summary>A state of a layer: the clip it plays, its speed, its transitions and the behaviours attached to it.</summary>
public sealed class AnimatorState
{
    /// <summary>The length of a state without a clip, as a second.</summary>
    public const float EmptyStateLength = 1f;

    public AnimatorState(string name, AnimationClipData? clip, float speed,
        IReadOnlyList<AnimatorStateTransition> transitions, IReadOnlyList<StateBehaviourSpec> behaviours)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
        Transitions = transitions;
        Behaviours = behaviours;
    }

    public string Name { get; }

    public int NameHash { get; }

    public AnimationClipData? Clip { get; }

    public float Speed { get; }

    public IReadOnlyList<AnimatorStateTransition> Transitions { get; }

    public IReadOnlyList<StateBehaviourSpec> Behaviours { get; }

    /// <summary>Seconds one pass of the state takes at speed 1.</summary>
    public float Length => Clip is { Length: > 0 } clip ? clip.Length : EmptyStateLength;

    public bool Loops => Clip?.Loop ?? false;
}
