/*
 * Pins the order of work inside one frame of the loop. Hooks, component callbacks, tickers and
 * awaiting tasks all write to a shared list of events, and the tests compare that list with the
 * expected sequence after stepping a TestLoop by hand.
 */
using Rivor.Engine.Loop;
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Tests.Loop;

[Collection(EngineCollection.Name)]
public sealed class FrameLoopTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Must be set before the first update, because both callbacks use it without a null check.
        /// </summary>
        public List<string>? Events;

        protected internal override void Update() => Events!.Add("component update");

        protected internal override void LateUpdate() => Events!.Add("component late update");
    }

    [Fact]
    public void A_frame_passes_its_points_in_order()
    {
        var test = new TestLoop();
        var events = new List<string>();
        var go = new GameObject("recorder");
        go.AddComponent<Recorder>().Events = events;
        test.Loop.InputHook = () => events.Add("input");
        test.Loop.RenderHook = () => events.Add("render");
        test.Step();
        // Drops what the first frame logged, so that the comparison covers exactly one frame.
        events.Clear();

        // The four waits are made in a different order from the one expected, so the result shows
        // the loop's order of points and not the order of the calls.
        _ = test.Run(async () =>
        {
            await Frame.EndOfFrame();
            events.Add("end of frame");
        });
        _ = test.Run(async () =>
        {
            await Frame.NextUpdate();
            events.Add("update point");
        });
        _ = test.Run(async () =>
        {
            await Frame.LateUpdate();
            events.Add("late update point");
        });
        _ = test.Run(async () =>
        {
            await Frame.EndOfUpdate();
            events.Add("end of update");
        });
        test.Step();

        Assert.Equal(
            ["input", "update point", "component update", "late update point", "component late update", "end of update", "render", "end of frame"],
            events);
    }

    [Fact]
    public void Tickers_run_every_frame_before_the_waiters_of_their_point_until_disposed()
    {
        var test = new TestLoop();
        var events = new List<string>();
        var ticker = test.Loop.AddTicker(FramePoint.EndOfUpdate, () => events.Add("tick"));
        _ = test.Run(async () =>
        {
            await Frame.EndOfUpdate();
            events.Add("waiter");
        });

        test.Step(2);
        ticker.Dispose();
        // A second Dispose must do no harm.
        ticker.Dispose();
        test.Step();

        // Frame one gives tick and waiter, frame two gives tick as the wait was used up, and frame
        // three gives nothing after the disposal.
        Assert.Equal(["tick", "waiter", "tick"], events);
    }
}
