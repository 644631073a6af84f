namespace Rivor.Engine.Animation;

/// <summary>A parsed animation clip: curves on named properties, a length in seconds and whether it loops.</summary>
public sealed class AnimationClipData
{
    public AnimationClipData(string name, float length, bool loop, IReadOnlyList<AnimationCurveBinding> curves)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Curves = curves;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public IReadOnlyList<AnimationCurveBinding> Curves { get; }

    /// <summary>The clip time of a state time: wrapped for a looping clip, held at the end otherwise.</summary>
    public float ClipTime(float stateTime)
    {
        if (Length <= 0)
            return 0;
        if (Loop)
        {
            var wrapped = stateTime % Length;
            return wrapped < 0 ? wrapped + Length : wrapped;
        }
        return Math.Clamp(stateTime, 0, Length);
    }
}
