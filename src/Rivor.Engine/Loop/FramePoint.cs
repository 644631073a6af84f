namespace Rivor.Engine.Loop;

/// <summary>The points of a frame at which waiting code resumes, in the order a frame passes them.</summary>
public enum FramePoint
{
    /// <summary>Start of the update phase: before the components' <c>Update</c>.</summary>
    Update,

    /// <summary>After the components' <c>Update</c> and the tweens, before their <c>LateUpdate</c>.</summary>
    LateUpdate,

    /// <summary>The last moment of the update phase: after the components' <c>LateUpdate</c>, before rendering.</summary>
    EndOfUpdate,

    /// <summary>The last point of the frame, after rendering.</summary>
    EndOfFrame,
}
