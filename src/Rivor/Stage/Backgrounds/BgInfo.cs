namespace Rivor.Game;

/// <summary>A background's identity: its kind and its name (compared ordinally, case-sensitive).</summary>
public sealed record BgInfo(BgType Type, string Name)
{
    /// <summary>The name sprite-colour lookups use: colour backgrounds are prefixed so they never meet picture names.</summary>
    public string GetName() => Type == BgType.color ? "color_" + Name : Name;

    public override string ToString() => Type + "_" + Name;
}
