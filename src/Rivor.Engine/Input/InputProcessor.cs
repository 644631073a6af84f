namespace Rivor.Engine.Input;

/// <summary>Changes a binding's value before its action sees it ("AxisDeadzone", "StickDeadzone", "Invert", "Scale").</summary>
internal abstract class InputProcessor
{
    public abstract InputValue Process(InputValue value);

    /// <summary>Builds the processor an entry names; unknown names and parameters fail with a format error.</summary>
    public static InputProcessor Create(InputNameAndParameters entry)
    {
        switch (entry.Name.ToLowerInvariant())
        {
            case "axisdeadzone":
            case "stickdeadzone":
                entry.CheckParameters("min", "max");
                return new DeadzoneProcessor(entry.Get("min", DeadzoneProcessor.DefaultMin), entry.Get("max", DeadzoneProcessor.DefaultMax));
            case "invert":
                entry.CheckParameters();
                return new ScaleProcessor(-1);
            case "scale":
                entry.CheckParameters("factor");
                return new ScaleProcessor(entry.Get("factor", 1));
            default:
                throw new FormatException($"Unknown processor '{entry.Name}'");
        }
    }

    private sealed class ScaleProcessor(float factor) : InputProcessor
    {
        public override InputValue Process(InputValue value) => value with { X = value.X * factor, Y = value.Y * factor };
    }
}
