/*
 * Turns a parameter text into an object through reflection. Create sorts the words into a
 * positional list or a table of names, gets the constructor from GetConstructor, fills its
 * parameters from left to right through Convert, and invokes it. The constructor chosen for a type
 * is kept in a static dictionary that all calls share. Text that doesn't fit the parameters ends
 * in a FormatException, a type with no usable constructor in an ArgumentException.
 */
using System.Globalization;
using System.Reflection;

namespace Rivor.Game.Parsing.Arguments;

/// <summary>
/// Builds an object of a given class from a parameter text, by constructor parameters given in
/// order ("1 2") or by name ("x:1 y:2"). Only the classes its callers pass are built: no type is
/// ever looked up by a name read from a script.
/// </summary>
public static class TypeCreator
{
    private static readonly Dictionary<Type, (ConstructorInfo Constructor, ParameterInfo[] Parameters)> _typesParams = new();

    public static T Create<T>(string? parameters) => (T)Create(typeof(T), parameters);

    public static object Create(Type type, string? parameters)
    {
        var words = StringSplitter.SplitBySpace(parameters, true);
        var positional = new List<string>();
        var named = new Dictionary<string, string>(StringComparer.Ordinal);
        bool namedMode = false;
        foreach (var word in words)
        {
            var pieces = StringSplitter.SplitByChar(':', word, true);
            // The number of pieces decides the form: one is a positional value, two are a name and
            // its value, and more are refused.
            if (pieces.Count == 0)
                throw new FormatException("Parameter '" + word + "' has neither a name nor a value");
            if (pieces.Count > 2)
                throw new FormatException("Named parameters must follow the following syntax: name:value");
            if (pieces.Count == 2)
            {
                // The mix is tested from both sides: here for "1 y:2", in the other branch for
                // "x:1 2".
                if (positional.Count > 0)
                    throw new FormatException("All parameters must be named or none");
                namedMode = true;
                if (!named.TryAdd(pieces[0], pieces[1]))
                    throw new FormatException("Parameter \"" + pieces[0] + "\" is given twice");
            }
            else
            {
                if (namedMode)
                    throw new FormatException("All parameters must be named or none");
                positional.Add(pieces[0]);
            }
        }

        var (constructor, parameterInfos) = GetConstructor(type);
        var values = new object?[parameterInfos.Length];
        int next = 0;
        for (int i = 0; i < parameterInfos.Length; i++)
        {
            var parameter = parameterInfos[i];
            // The table of names compares ordinally, so a parameter declared as posX is reached
            // only by the key "posx".
            var name = (parameter.Name ?? "").ToLowerInvariant();
            string? text = null;
            if (namedMode)
            {
                // Taking each used name out leaves only the unknown ones for the check after the
                // loop.
                if (named.Remove(name, out var value))
                    text = value;
            }
            else if (next < positional.Count)
            {
                text = positional[next++];
            }

            // A given text wins over a declared default: for (x, y = 5) and the text "1", x gets 1
            // and y gets 5.
            if (text is not null)
                values[i] = Convert(text, parameter.ParameterType, name);
            else if (parameter.HasDefaultValue)
                values[i] = parameter.DefaultValue;
            else
                throw new FormatException("Expected value for \"" + name + "\" parameter");
        }
        // Leftovers are refused, not ignored: for (x, y), "x:1 y:2 z:3" leaves z in the table, and
        // "1 2 3" ends with next at 2 of 3.
        if (namedMode && named.Count > 0)
            throw new FormatException($"Unexpected parameters for {type.FullName} constructor");
        if (!namedMode && next < positional.Count)
            throw new FormatException($"Too many parameters for {type.FullName} constructor");
        // An exception thrown by the constructor itself reaches the caller wrapped in a
        // TargetInvocationException.
        return constructor.Invoke(values);
    }

    private static (ConstructorInfo, ParameterInfo[]) GetConstructor(Type type)
    {
        if (_typesParams.TryGetValue(type, out var known))
            return known;
        var constructors = type.GetConstructors(BindingFlags.Public | BindingFlags.Instance);
        // A marked constructor wins without a look at its parameter types; one that Convert can't
        // handle fails only when a text is given for it.
        var chosen = constructors.FirstOrDefault(c => c.IsDefined(typeof(TypeCreatorConstructor), false))
                     ?? ChooseUnmarked(constructors)
                     ?? throw new ArgumentException($"{type.FullName} has no public constructor to build it from text");
        // Sorted by position because Create fills the value array by index, and Invoke expects the
        // values in declared order.
        known = (chosen, chosen.GetParameters().OrderBy(p => p.Position).ToArray());
        _typesParams[type] = known;
        return known;
    }

    // Without a marker: the first constructor whose parameters can all be read from text; among
    // several such (the 2D vector has (value) and (x, y)), the one with the most parameters.
    private static ConstructorInfo? ChooseUnmarked(ConstructorInfo[] constructors)
    {
        ConstructorInfo? best = null;
        foreach (var constructor in constructors)
        {
            var parameters = constructor.GetParameters();
            // A constructor without parameters passes too, as All is true for an empty array, but
            // any longer readable one replaces it.
            if (!parameters.All(p => IsConvertible(p.ParameterType)))
                continue;
            // Strictly more parameters are needed to replace the best, so among equals the first
            // one found stays.
            if (best is null || parameters.Length > best.GetParameters().Length)
                best = constructor;
        }
        return best;
    }

    private static bool IsConvertible(Type type)
    {
        // Keep this list in step with Convert: a type accepted only here would get its constructor
        // chosen and then fail on every text.
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type == typeof(string) || type == typeof(bool) || type.IsEnum
               || type == typeof(float) || type == typeof(double) || type == typeof(int) || type == typeof(long);
    }

    private static object Convert(string text, Type type, string name)
    {
        // A nullable parameter is read as its underlying type; a boxed float serves for float? as
        // well.
        var target = Nullable.GetUnderlyingType(type) ?? type;
        try
        {
            if (target == typeof(string))
                return text;
            if (target == typeof(bool))
                return bool.Parse(text);
            // Names match in any letter case; Enum.Parse also takes numbers, even one that no
            // member has.
            if (target.IsEnum)
                return Enum.Parse(target, text, true);
            // Only '.' is a decimal point; a group separator is refused, so "0,5" is not 5.
            var invariant = CultureInfo.InvariantCulture;
            // "nan", "infinity" and numbers past the range parse, but no duration or position may be one.
            if (target == typeof(float))
                return Finite(float.Parse(text, NumberStyles.Float, invariant));
            if (target == typeof(double))
                return Finite(double.Parse(text, NumberStyles.Float, invariant));
            if (target == typeof(int))
                return int.Parse(text, NumberStyles.Integer, invariant);
            if (target == typeof(long))
                return long.Parse(text, NumberStyles.Integer, invariant);
            throw new NotSupportedException($"Parameters of type {target.Name} can't be read from text");
        }
        catch (Exception e)
        {
            // Every failure above, the overflow from Finite and the unsupported type included,
            // becomes one exception type that names the text and the parameter, with the cause
            // kept inside.
            throw new FormatException($"Expected value \"{text}\" for parameter \"{name}\" to be type of {target.Name}", e);
        }
    }

    private static float Finite(float value) =>
        float.IsFinite(value) ? value : throw new OverflowException("The number is not finite");

    private static double Finite(double value) =>
        double.IsFinite(value) ? value : throw new OverflowException("The number is not finite");
}
