using JsEngine = Jint.Engine;

namespace Rivor.Game.Expressions;

public static partial class GameVars
{
    /// <summary>An expression bound to the shared context, with the checks before and the copy-back after evaluation.</summary>
    public static Expression CreateExpression(string? text, ExpressionParsingParams? parameters = null)
    {
        ThrowIfNotInitialized();
        return new Expression(text, GetEngine, OnExpressionEvaluated, OnExpressionPreEvaluated, parameters);
    }

    private static JsEngine? GetEngine() => Engine;

    private static void OnExpressionPreEvaluated(Expression expression) => CheckExpressionsVariables(expression, false);

    private static void OnExpressionEvaluated(Expression expression) => CheckExpressionsVariables(expression, true);

    /// <summary>
    /// For expressions that assign: before the run every runtime or global variable they name must
    /// exist; after it, the values the interpreter assigned are copied into the store.
    /// </summary>
    private static void CheckExpressionsVariables(Expression expression, bool assignValues)
    {
        if (!expression.HasVariables || !(expression.HasAssignments || expression.HasDeviations))
            return;
        lock (VariablesLock)
        {
            foreach (var name in expression.ParsedVariablesNames)
            {
                ThrowIfInvalidName(name);
                var type = GetVarType(name);
                if (type == VarType.Persistent)
                {
                    if (assignValues)
                        CopyBackPersistent(name);
                    continue;
                }
                if (!Variables.TryGetValue(name, out var stored))
                    throw new InvalidOperationException("Variable '$" + name + "' is not defined");
                if (!assignValues)
                    continue;
                var current = Engine!.Global.Get(Expression.VarSymb + name).ToObject();
                if (!ValuesEqual(current, stored))
                {
                    Variables[name] = current;
                    OnVarChange?.Invoke(name, type, current);
                }
            }
        }
    }

    private static void CopyBackPersistent(string name)
    {
        if (!IsPersistentVarPropertyName(name))
            return;
        var property = GetPersistentVarPropertyName(name);
        var current = PersistentObj!.Get(property).ToObject();
        if (PersistentStore.Exists(property) && ValuesEqual(current, PersistentStore.Get(property)))
            return;
        if (!PersistentStore.Exists(property) && current is null)
            return;
        PersistentStore.Set(property, current);
        OnVarChange?.Invoke(property, VarType.Persistent, current);
    }
}
