using Rivor.Engine.Scenes;

namespace Rivor;

/// <summary>
/// The one component of the start scene: it prepares the display when it is created and runs the start-up sequence
/// when it starts; nothing awaits the sequence.
/// </summary>
public sealed class StartC : Component
{
    /// <summary>The managers the sequence starts; the game's own unless a test gives fakes before the scene starts.</summary>
    public IStartupServices Services { get; set; } = new StartupServices();

    /// <summary>The running start-up sequence, for those who want to see it end.</summary>
    public Task Sequence { get; private set; } = Task.CompletedTask;

    protected override void Awake() => DisplayPreparation.Prepare();

    protected override void Start() => Sequence = new StartupSequence(Services).Run();
}
