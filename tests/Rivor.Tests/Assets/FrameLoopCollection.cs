namespace Rivor.Tests.Assets;

/// <summary>Asset tests that make scene objects and step the current frame loop run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class FrameLoopCollection
{
    public const string Name = "Assets frame loop";
}
