namespace Rivor.Tests.Assets;

/// <summary>
/// Asset tests that make scene objects and step the current frame loop, or that expect the built-in content to
/// unload when they release it, run one at a time.
/// </summary>
[CollectionDefinition(Name)]
public sealed class FrameLoopCollection
{
    public const string Name = "Assets frame loop";
}
