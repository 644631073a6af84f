using Rivor.Game.Commands;
using Rivor.Game.Expressions;

namespace Rivor.Game.Parsing;

public static partial class ScenarioParser
{
    /// <summary>"$name op value": an assignment to a declared, global or persistent variable.</summary>
    public static bool ParseVarAssign(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        // Offered every line: the text is not copied out of the script for lines that cannot be assignments.
        if (!line.TextSpan.StartsWith('$') || !TryReadAssignment(line.Text, out var name, out var op, out var value))
            return false;
        if (!VarAssigmentOperators.TryGetValue(op, out var type))
            throw new FormatException("Invalid var assignment operator: " + op);
        GameVars.ThrowIfInvalidName(name);
        ThrowIfVariableIsNotDeclared(name);
        bool deviation = type is VarAssignType.Increment or VarAssignType.Decrement;
        if (deviation && value.Length > 0)
            throw new FormatException("Unexpected value after variable deviation operation: " + value);
        if (!deviation && value.Length == 0)
            throw new FormatException("Value for variable assigment operation expected");
        value = WrittenExpression.Suffix(line, value);
        ValidateExpression(value, line);
        parsed.Add(new Assign(line.Id, name, value, type, $"{VarSymb}{name} {op} {value}"));
        return true;
    }

    /// <summary>
    /// The shape of <see cref="Regexes.VarAssignRegex"/> read by hand (it runs on every line that
    /// begins with "$"): "$", a name, optional spaces, one or two of + - = *, optional spaces, the value.
    /// </summary>
    internal static bool TryReadAssignment(string text, out string name, out string op, out string value)
    {
        name = op = value = string.Empty;
        if (text.Length < 3 || text[0] != '$' || !char.IsAsciiLetter(text[1]))
            return false;
        int i = 2;
        while (i < text.Length && (char.IsAsciiLetterOrDigit(text[i]) || text[i] == '_' || text[i] == '.'))
            i++;
        int nameEnd = i;
        while (i < text.Length && char.IsWhiteSpace(text[i]))
            i++;
        int opStart = i;
        while (i < text.Length && i - opStart < 2 && text[i] is '+' or '-' or '=' or '*')
            i++;
        if (i == opStart)
            return false;
        int opEnd = i;
        while (i < text.Length && char.IsWhiteSpace(text[i]))
            i++;
        name = text.Substring(1, nameEnd - 1);
        op = text.Substring(opStart, opEnd - opStart);
        value = text.Substring(i);
        return true;
    }

    /// <summary>"var name [= value]": declares a runtime variable, visible in the block that holds the line.</summary>
    public static bool ParseVarDeclare(Line line, List<ICommand> parsed, Hash128 parentHash)
    {
        if (!StartsWithCmd(line.Text, "var", out var rest))
            return false;
        if (!Regexes.TryMatchVarDeclare(rest, out var name, out var value))
            return false;

        if (name == GameVars.PersistentObjName)
            throw new FormatException("Persistent variable can not be declared");
        GameVars.ThrowIfInvalidName(name);
        if (IsGlobalVariable(name) || DeclaredRuntimeVars.ContainsKey(name))
            throw new FormatException("Variable '$" + name + "' was already declared");
        if (IsPersistentVariable(name))
            throw new FormatException("Persistent variable can not be declared");
        value = WrittenExpression.Suffix(line, value);
        ValidateExpression(value, line);
        DeclaredRuntimeVars[name] = line;
        parsed.Add(new Declare(line.Id, name, value));
        return true;
    }

    /// <summary>Checks an expression's scan and that every variable it names is declared and reachable from the line.</summary>
    public static void ValidateExpression(string text, Line line)
    {
        if (text.Length == 0 || IsPlainQuotedText(text))
            return;
        // One scratch expression serves every check: parses run one at a time on the main thread.
        s_validator ??= new Expression((ExpressionParsingParams?)null);
        ValidateExpression(s_validator.Rescan(text), line);
    }

    private static Expression? s_validator;

    /// <summary>
    /// One text in double or single quotes with no backslash and no other quote of its kind: it names no variable and
    /// its scan cannot fail, so most text lines need no scan at parse time.
    /// </summary>
    private static bool IsPlainQuotedText(string text)
    {
        char quote = text[0];
        return text.Length >= 2 && (quote is '"' or '\'') && text[^1] == quote
            && text.AsSpan(1, text.Length - 2).IndexOfAny(quote, '\\') < 0;
    }

    /// <summary>Checks the variables of an expression a command already holds (its text was scanned when it was made).</summary>
    internal static void ValidateExpression(Expression expression, Line line)
    {
        var names = expression.ParsedVariablesNames;
        for (int i = 0; i < names.Count; i++)
        {
            var name = names[i];
            GameVars.ThrowIfInvalidName(name);
            ThrowIfVariableIsNotDeclared(name);
            if (IsRuntimeVariable(name))
                ThrowIfRuntimeVariableNotAccesable(name, line);
        }
    }

    public static void ThrowIfVariableIsNotDeclared(string name)
    {
        if (!IsGlobalVariable(name) && !IsRuntimeVariable(name) && !IsPersistentVariable(name))
            throw new FormatException("Variable '$" + name + "' is not declared");
    }

    public static bool IsGlobalVariable(string name) => ModGlobalVars.ContainsKey(name) || DefaultGlobalVars.ContainsKey(name);

    public static bool IsRuntimeVariable(string name) => DeclaredRuntimeVars.ContainsKey(name);

    public static bool IsPersistentVariable(string name) => GameVars.IsPersistentVarPropertyName(name);

    public static void ThrowIfRuntimeVariableNotAccesable(string name, Line line)
    {
        if (!RuntimeVariableAccessableOnLine(name, line))
            throw new FormatException("Variable '$" + name + "' is not accessable at this scope");
    }

    /// <summary>A runtime variable is reachable inside the block that holds its declaration, at any depth.</summary>
    public static bool RuntimeVariableAccessableOnLine(string name, Line line)
    {
        if (!DeclaredRuntimeVars.TryGetValue(name, out var declaration))
            throw new FormatException("Variable '$" + name + "' is not declared!");
        if (declaration.ParentLine is null)
            return true;
        for (var current = line; current is not null; current = current.ParentLine)
        {
            if (current.ParentLine == declaration.ParentLine)
                return true;
        }
        return false;
    }

    /// <summary>The package's global variables, then the built-in ones the package does not define.</summary>
    public static Dictionary<string, object?> GetGlobalVariables()
    {
        var result = new Dictionary<string, object?>(ModGlobalVars, StringComparer.Ordinal);
        foreach (var (name, value) in DefaultGlobalVars)
            result.TryAdd(name, value);
        return result;
    }
}
