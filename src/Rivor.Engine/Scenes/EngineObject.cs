using Rivor.Engine.Loop;

namespace Rivor.Engine.Scenes;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null with <c>==</c> and is false
/// as a condition; code that holds references should test with <c>== null</c>, <c>IsAlive()</c> or as a bool,
/// never with <c>is null</c> or <c>?.</c>, which see only the reference.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextInstanceId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref s_nextInstanceId);
    }

    /// <summary>A number unique to this object in the process.</summary>
    public int InstanceId { get; }

    public virtual string Name { get; set; } = string.Empty;

    /// <summary>Whether the object has been destroyed (after the deferred destruction ran).</summary>
    public bool IsDestroyed { get; private protected set; }

    /// <summary>Whether <see cref="Destroy"/> was called and the destruction waits for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Destroys the object at the end of the current frame (or at the next frame when called between frames).</summary>
    /// <exception cref="InvalidOperationException">The object is a transform, which lives as long as its object.</exception>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }

        if (obj is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed apart from its object; destroy the object.");
        }

        obj.IsDestroyPending = true;
        obj.OwningLoop.Components.QueueDestroy(obj);
    }

    /// <summary>Destroys the object now: its components get OnDisable and OnDestroy before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        obj.DestroyNow();
    }

    /// <summary>Moves the object's root into the scene that survives scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        var go = target switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only scene objects and components can survive scene loads.", nameof(target)),
        };
        go.World.Scenes.MoveToDontDestroyOnLoad(go.Transform.Root.GameObject);
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes, in hierarchy order.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        FrameLoop.Current.Scenes.FindFirst<T>(includeInactive);

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        FrameLoop.Current.Scenes.FindAll<T>(includeInactive);

    internal abstract void DestroyNow();

    /// <summary>The loop whose end of frame destroys this object: a scene object's own, else the current one.</summary>
    internal virtual FrameLoop OwningLoop => FrameLoop.Current;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aMissing = a is null || a.IsDestroyed;
        bool bMissing = b is null || b.IsDestroyed;
        if (aMissing || bMissing)
        {
            return aMissing && bMissing;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True when the object exists and is not destroyed.</summary>
    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";
}
