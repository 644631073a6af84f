using Rivor.Engine.Loop;
using Rivor.Tests.GameScene;

namespace Rivor.Tests.Stage.Effects;

/// <summary>
/// A scripted scenario served to the runtime harness, with a look of the scene written down at the end of every
/// frame in which it changed (the look is null while there is nothing to see).
/// </summary>
public sealed class WatchedScenario : IDisposable
{
    private readonly Func<string?> m_look;
    private readonly IDisposable m_watch;

    public WatchedScenario(string name, string text, Func<string?> look)
    {
        ScriptedScenariosProvider.Serve(name, text);
        m_look = look;
        m_watch = Frames.Loop.AddTicker(FramePoint.EndOfFrame, Watch);
    }

    public TestFrames Frames { get; } = new();

    public List<string> Seen { get; } = new();

    private void Watch()
    {
        if (m_look() is not { } text)
            return;
        if (Seen.Count == 0 || Seen[^1] != text)
            Seen.Add(text);
    }

    public void Dispose()
    {
        m_watch.Dispose();
        ScenarioCaseTests.CleanSaves();
    }
}
