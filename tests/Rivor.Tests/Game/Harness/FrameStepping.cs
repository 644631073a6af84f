namespace Rivor.Tests.GameScene;

/// <summary>Frame stepping that the scene tests share.</summary>
internal static class FrameStepping
{
    /// <summary>
    /// Lets the UI selection changes a scene started (views that open and close clear the selection) end on this
    /// test's loop: one left waiting on a loop that no longer runs would hold back every later one.
    /// </summary>
    public static void DrainSelection(this TestFrames frames)
    {
        for (int i = 0; i < 50 && InputManager.SelectionPending; i++)
            frames.Step();
    }
}
