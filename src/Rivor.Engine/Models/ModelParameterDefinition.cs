/*
 * Describes one model parameter; ModelReader guarantees Min <= Default <= Max.
 */
namespace Rivor.Engine.Models;

public sealed record ModelParameterDefinition(string Id, float Min, float Max, float Default);
