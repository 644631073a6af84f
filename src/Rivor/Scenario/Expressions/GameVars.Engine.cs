using Jint.Native;
using Jint.Native.Object;
using Jint.Runtime.Interop;
using Jint.Runtime.Descriptors;
using JsEngine = Jint.Engine;

namespace Rivor.Game.Expressions;

public static partial class GameVars
{
    /// <summary>
    /// A new sandboxed context with True, False and Null as constants, "$persistent" filled from the
    /// persistent variables, the read-only "datetime", and "$name" for each given value. Scripts never
    /// see the global object (see <see cref="Rivor.JsSandbox.Prepare"/>), so only an assignment written as
    /// such changes a "$" variable; the values themselves are frozen, and no script can add a global.
    /// </summary>
    public static JsEngine CreateEngine(IReadOnlyDictionary<string, object?>? vars)
    {
        var engine = Rivor.JsSandbox.CreateEngine();
        foreach (var (name, value) in PreDefinedEngineVars)
            Rivor.JsSandbox.DefineConstant(engine, name, value is null ? JsValue.Null : JsValue.FromObject(engine, value));

        DefinePersistentObject(engine, PersistentStore.Initialized ? PersistentStore.GetDictionary() : null);
        DefineDateTime(engine);

        if (vars is not null)
        {
            foreach (var (name, value) in vars)
                DefineVariable(engine, name, value);
        }
        engine.Global.PreventExtensions();
        return engine;
    }

    private static string GlobalName(string name) => Expression.VarSymb + name;

    // Writable, as an assignment needs, and the interpreter reads such a global fastest; a frozen value.
    private static void DefineVariable(JsEngine engine, string name, object? value) =>
        engine.Global.FastSetProperty(GlobalName(name),
            new PropertyDescriptor(Rivor.PlainData.ToJs(engine, value), PropertyFlag.Writable | PropertyFlag.Enumerable));

    /// <summary>
    /// "$persistent" as a frozen object of the persistent values; with <paramref name="open"/> an object that an
    /// allowed assignment may change, whose values the store takes afterwards.
    /// </summary>
    private static void DefinePersistentObject(JsEngine engine, IReadOnlyDictionary<string, object?>? values, bool open = false)
    {
        var persistent = new JsObject(engine);
        if (values is not null)
        {
            foreach (var (name, value) in values)
            {
                var flags = open ? PropertyFlag.ConfigurableEnumerableWritable : PropertyFlag.Enumerable;
                persistent.FastSetProperty(name, new PropertyDescriptor(Rivor.PlainData.ToJs(engine, value), flags));
            }
        }
        if (!open)
            persistent.PreventExtensions();
        engine.Global.FastSetProperty(GlobalName(PersistentObjName), new PropertyDescriptor(persistent, PropertyFlag.None));
    }

    private static ObjectInstance PersistentObjectOf(JsEngine engine) =>
        (ObjectInstance)engine.Global.Get(GlobalName(PersistentObjName));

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
