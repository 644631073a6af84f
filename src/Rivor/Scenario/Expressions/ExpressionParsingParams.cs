namespace Rivor.Game.Expressions;

/// <summary>What one expression may contain.</summary>
public sealed class ExpressionParsingParams
{
    /// <summary>A single "=" (also in "+=" and the like).</summary>
    public bool AllowAssignments;
    /// <summary>"${...}" inside a backtick string.</summary>
    public bool AllowInterpolations = true;
    /// <summary>"++" and "--".</summary>
    public bool AllowDeviations = true;
    /// <summary>The operators + - * = / %.</summary>
    public bool AllowCalculations = true;
    /// <summary>Calls: a name followed by "(".</summary>
    public bool AllowMethods = true;
    /// <summary>The most "." in one $ variable name and in one plain name.</summary>
    public int MaxObjectInheritAccess = 1;
}
