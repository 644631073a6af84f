namespace Rivor.Engine.Tests.Loop;

/// <summary>
/// Tests that use <c>FrameLoop.Current</c> (objects, scenes, frame waits, tweens) share one static loop and run
/// in this collection, one at a time.
/// </summary>
[CollectionDefinition(Name)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
