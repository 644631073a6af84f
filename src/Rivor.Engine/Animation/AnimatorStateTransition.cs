namespace Rivor.Engine.Animation;

/// <summary>
/// A transition to <see cref="DestinationIndex"/> (a state of the same layer), taken when every condition holds and,
/// with <see cref="HasExitTime"/>, once the source state's normalised time reached <see cref="ExitTime"/>.
/// <see cref="Duration"/> is a fraction of the source state's length.
/// </summary>
public sealed record AnimatorStateTransition(
    int DestinationIndex,
    IReadOnlyList<AnimatorCondition> Conditions,
    bool HasExitTime,
    float ExitTime,
    float Duration);
