namespace Rivor.Engine.Loop;

/// <summary>
/// One wait queued at a frame point: resumed when the loop passes the point, or cancelled. The queue hands back the
/// version the wait had when it was queued, so a reusable wait ignores calls meant for an earlier use.
/// </summary>
internal interface IFrameWait
{
    void Fire(short version);

    void Cancel(short version);
}
