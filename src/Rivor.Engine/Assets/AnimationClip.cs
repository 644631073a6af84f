namespace Rivor.Engine.Assets;

/// <summary>An animation clip as a data descriptor (JSON); the animator interprets it.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, string descriptor)
    {
        Name = name;
        Descriptor = descriptor;
    }

    public string Name { get; }

    /// <summary>The clip's JSON text.</summary>
    public string Descriptor { get; }

    public override string ToString() => Name;
}
