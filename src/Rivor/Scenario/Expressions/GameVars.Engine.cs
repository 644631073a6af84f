using Jint.Native;
using Jint.Runtime.Interop;
using Jint.Runtime.Descriptors;
using JsEngine = Jint.Engine;

namespace Rivor.Game.Expressions;

public static partial class GameVars
{
    /// <summary>
    /// A new sandboxed context with True, False and Null as constants, "$persistent" filled from the
    /// persistent variables, the read-only "datetime", and "$name" for each given value.
    /// </summary>
    public static JsEngine CreateEngine(IReadOnlyDictionary<string, object?>? vars)
    {
        var engine = Rivor.JsSandbox.CreateEngine();
        foreach (var (name, value) in PreDefinedEngineVars)
            Rivor.JsSandbox.DefineConstant(engine, name, value is null ? JsValue.Null : JsValue.FromObject(engine, value));

        var persistent = new JsObject(engine);
        if (PersistentStore.Initialized)
        {
            foreach (var (name, value) in PersistentStore.GetDictionary())
                persistent.Set(name, value is null ? JsValue.Null : JsValue.FromObject(engine, value));
        }
        engine.SetValue(Expression.VarSymb + PersistentObjName, persistent);
        DefineDateTime(engine);

        if (vars is not null)
        {
            foreach (var (name, value) in vars)
                engine.SetValue(Expression.VarSymb + name, value is null ? JsValue.Null : JsValue.FromObject(engine, value));
        }
        return engine;
    }

    private static void DefineDateTime(JsEngine engine)
    {
        var getter = new ClrFunction(engine, "get datetime", (_, _) => CreateDateTimeObject(engine));
        var setter = new ClrFunction(engine, "set datetime",
            (_, _) => throw new InvalidOperationException("datetime is read-only"));
        engine.Global.DefineOwnProperty(new JsString("datetime"),
            new GetSetPropertyDescriptor(getter, setter, enumerable: false, configurable: false));
    }

    private static JsObject CreateDateTimeObject(JsEngine engine)
    {
        var now = DateTime.Now;
        var result = new JsObject(engine);
        result.Set("date", JsValue.FromObject(engine, now.Date));
        result.Set("day", now.Day);
        result.Set("month", now.Month);
        result.Set("year", now.Year);
        result.Set("hour", now.Hour);
        result.Set("minute", now.Minute);
        result.Set("second", now.Second);
        return result;
    }
}
