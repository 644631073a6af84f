using JsEngine = Jint.Engine;

namespace Rivor.Game.Expressions;

public static partial class GameVars
{
    /// <summary>An expression bound to the shared context, with the checks before and the copy-back after evaluation.</summary>
    public static Expression CreateExpression(string? text, ExpressionParsingParams? parameters = null)
    {
        ThrowIfNotInitialized();
        return new Expression(text, GetEngine, OnExpressionEvaluated, OnExpressionPreEvaluated, parameters)
        {
            OnEvaluationFailed = OnExpressionFailed,
        };
    }

    private static JsEngine? GetEngine() => Engine;

    // Only an expression whose scan allowed it an assignment or a "++"/"--" may change variables.
    private static bool Assigns(Expression expression) =>
        expression.HasVariables && (expression.HasAssignments || expression.HasDeviations);

    /// <summary>
    /// For expressions that assign: before the run every runtime or global variable they name must exist,
    /// and "$persistent" opens for the run when they name a persistent variable.
    /// </summary>
    private static void OnExpressionPreEvaluated(Expression expression)
    {
        if (!Assigns(expression))
            return;
        lock (VariablesLock)
        {
            var names = expression.ParsedVariablesNames;
            foreach (var name in names)
            {
                ThrowIfInvalidName(name);
                if (GetVarType(name) != VarType.Persistent && !Variables.ContainsKey(name))
                    throw new InvalidOperationException("Variable '$" + name + "' is not defined");
            }
            Open(names, true);
        }
    }

    /// <summary>After an assigning run the store takes the values the interpreter assigned; they must be plain data.</summary>
    private static void OnExpressionEvaluated(Expression expression)
    {
        if (!Assigns(expression))
            return;
        var changes = new List<(string Name, VarType Type, object? Value)>();
        lock (VariablesLock)
        {
            try
            {
                foreach (var name in expression.ParsedVariablesNames)
                    CopyBack(name, changes);
            }
            catch (Rivor.PlainDataException e)
            {
                Revert(expression.ParsedVariablesNames);
                throw new ExpressionEvaluationException(e.Message, e);
            }
            finally
            {
                Open(expression.ParsedVariablesNames, false);
            }
        }
        foreach (var (name, type, value) in changes)
            OnVarChange?.Invoke(name, type, value);
    }

    private static void OnExpressionFailed(Expression expression)
    {
        if (!Assigns(expression))
            return;
        lock (VariablesLock)
        {
            Revert(expression.ParsedVariablesNames);
            Open(expression.ParsedVariablesNames, false);
        }
    }

    private static void Open(IReadOnlyList<string> names, bool writable)
    {
        foreach (var name in names)
        {
            if (GetVarType(name) == VarType.Persistent)
            {
                DefinePersistentObject(Engine!, PersistentStore.GetDictionary(), open: writable);
                return;
            }
        }
    }

    // The interpreter's values go back to the store's: a failed or refused assignment leaves no trace.
    private static void Revert(IReadOnlyList<string> names)
    {
        foreach (var name in names)
        {
            if (GetVarType(name) != VarType.Persistent && Variables.TryGetValue(name, out var stored))
                DefineVariable(Engine!, name, stored);
        }
    }

    private static void CopyBack(string name, List<(string, VarType, object?)> changes)
    {
        var type = GetVarType(name);
        if (type == VarType.Persistent)
        {
            CopyBackPersistent(name, changes);
            return;
        }
        var current = Rivor.PlainData.FromJs(Engine!.Global.Get(GlobalName(name)), "The value of '$" + name + "'");
        if (ValuesEqual(current, Variables[name]))
            return;
        Variables[name] = current;
        DefineVariable(Engine!, name, current);
        changes.Add((name, type, current));
    }

    private static void CopyBackPersistent(string name, List<(string, VarType, object?)> changes)
    {
        if (!IsPersistentVarPropertyName(name))
            return;
        var property = GetPersistentVarPropertyName(name);
        var current = Rivor.PlainData.FromJs(PersistentObjectOf(Engine!).Get(property), "The value of '$" + name + "'");
        if (PersistentStore.Exists(property) && ValuesEqual(current, PersistentStore.Get(property)))
            return;
        if (!PersistentStore.Exists(property) && current is null)
            return;
        PersistentStore.Set(property, current);
        changes.Add((property, VarType.Persistent, current));
    }
}
