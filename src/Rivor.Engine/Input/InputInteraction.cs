namespace Rivor.Engine.Input;

/// <summary>
/// Turns the actuation of one binding into phase transitions. Each resolved binding has its own
/// instance, so the state it keeps belongs to that binding alone.
/// </summary>
internal abstract class InputInteraction
{
    /// <summary>Actuation at or above which the binding counts as pressed.</summary>
    public virtual float PressPoint => ButtonControl.DefaultPressPoint;

    /// <summary>Below this a pressed binding counts as released again (a little lower than the press point, against flicker).</summary>
    public float ReleasePoint => PressPoint * 0.75f;

    public abstract void Process(InputInteractionContext context);

    public virtual void Reset() { }

    /// <summary>Builds the interaction an entry names; unknown names and parameters fail with a format error.</summary>
    public static Func<InputInteraction> Factory(InputNameAndParameters entry)
    {
        switch (entry.Name.ToLowerInvariant())
        {
            case "press":
            {
                entry.CheckParameters("pressPoint", "behavior");
                float point = entry.Get("pressPoint", ButtonControl.DefaultPressPoint);
                var behavior = (PressBehavior)(int)entry.Get("behavior", 0);
                if (!Enum.IsDefined(behavior))
                    throw new FormatException($"'{entry}' has an unknown behavior");
                return () => new PressInteraction(point, behavior);
            }
            case "tap":
            {
                entry.CheckParameters("pressPoint", "duration");
                float point = entry.Get("pressPoint", ButtonControl.DefaultPressPoint);
                float duration = entry.Get("duration", TapInteraction.DefaultDuration);
                return () => new TapInteraction(point, duration);
            }
            default:
                throw new FormatException($"Unknown interaction '{entry.Name}'");
        }
    }
}
