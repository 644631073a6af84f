namespace Rivor.Engine.Models;

/// <summary>A parameter that breathing moves: a sine of <see cref="Period"/> seconds over <see cref="Range"/> of the parameter's span.</summary>
public sealed record ModelBreathDefinition(int ParameterIndex, int Channel, float Period, float Range);
