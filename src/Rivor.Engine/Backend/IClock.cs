namespace Rivor.Engine.Backend;

/// <summary>Real time as the backend measures it.</summary>
public interface IClock
{
    /// <summary>Seconds since the clock started; never decreases.</summary>
    double Now { get; }
}
