namespace Rivor.Engine.Assets;

/// <summary>An animation clip as a data descriptor (JSON); the animator interprets it.</summary>
public sealed class AnimationClip : Asset
{
    public AnimationClip(string name, string descriptor) : base(name)
    {
        Descriptor = descriptor;
    }

    /// <summary>The clip's JSON text.</summary>
    public string Descriptor { get; }
}
