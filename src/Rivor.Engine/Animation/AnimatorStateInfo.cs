namespace Rivor.Engine.Animation;

/// <summary>What a layer is playing: the state's name hash, its normalised time (1 = one pass) and length in seconds.</summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    public bool IsName(string name) => Animator.StringToHash(name) == ShortNameHash;
}
