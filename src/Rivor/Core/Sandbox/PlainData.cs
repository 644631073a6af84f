using System.Collections;
using System.Globalization;
using Jint;
using Jint.Native;
using Jint.Native.Object;
using Jint.Runtime.Descriptors;
using Newtonsoft.Json.Linq;
using JsEngine = Jint.Engine;

namespace Rivor;

/// <summary>
/// What a variable may hold, defined once for the game variables, the saves and the persistent file: null,
/// booleans, numbers, texts, and lists (<see cref="List{T}"/> of object) and objects (<see cref="Dictionary{TKey,TValue}"/>
/// of string and object) of these; acyclic, nested at most <see cref="MaxDepth"/> levels, at most
/// <see cref="MaxBytes"/> when written, and with no object key that begins with "$" (the serializer's own
/// keys). NaN and the infinities are numbers like any other: the data files write them as the JSON
/// symbols NaN, Infinity and -Infinity. Anything else is refused with a <see cref="PlainDataException"/>.
/// </summary>
public static class PlainData
{
    public const int MaxDepth = 32;
    public const int MaxBytes = 1 << 20;

    // Written lengths, near enough for the cap: a number at most this, punctuation one each.
    private const int NumberBytes = 24;

    /// <summary>Fails with the reason when the value is not plain data; <paramref name="what"/> names it in the message.</summary>
    public static void Validate(object? value, string what = "The value")
    {
        var size = 0L;
        CheckHost(value, 0, new HashSet<object>(ReferenceEqualityComparer.Instance), ref size, what);
    }

    /// <summary>Whether the value is plain data; the reason when it is not.</summary>
    public static bool IsPlain(object? value, out string? reason)
    {
        try
        {
            Validate(value);
            reason = null;
            return true;
        }
        catch (PlainDataException e)
        {
            reason = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The plain host value of an interpreter value, read without running any of its code (no getter, no
    /// conversion method): undefined becomes null, arrays lists and plain objects dictionaries.
    /// </summary>
    public static object? FromJs(JsValue value, string what = "The value")
    {
        // The common results are single values: no bookkeeping for them.
        switch (value)
        {
            case JsBoolean:
                return value.AsBoolean();
            case JsNumber:
                return value.AsNumber();
            case JsString when value.AsString().Length < MaxBytes:
                return value.AsString();
            case not ObjectInstance when value.IsNull() || value.IsUndefined():
                return null;
        }
        var size = 0L;
        return FromJs(value, 0, new HashSet<ObjectInstance>(ReferenceEqualityComparer.Instance), ref size, what);
    }

    /// <summary>The interpreter value of a plain value, frozen all the way down: a script cannot change it in place.</summary>
    public static JsValue ToJs(JsEngine engine, object? value)
    {
        Validate(value);
        return ToJsChecked(engine, value, engine.Global.Get("Object").AsObject().Get("freeze"));
    }

    /// <summary>The JSON form of a plain value, which the data files write without any type names.</summary>
    public static JToken ToJson(object? value)
    {
        Validate(value);
        return ToJsonChecked(value);
    }

    /// <summary>
    /// The plain value of what a data file gave back (JSON tokens, or plain values already): a number written
    /// without a fraction comes back as a long, any other as a double; anything that is not plain data is refused.
    /// </summary>
    /// <param name="numbersAsDoubles">Every number as a double, as the interpreter has it (the game variables).</param>
    public static object? Restore(object? value, string what = "The value", bool numbersAsDoubles = false)
    {
        var restored = RestoreUnchecked(value, 0, what, numbersAsDoubles);
        Validate(restored, what);
        return restored;
    }

    /// <summary>Equal plain values: numbers by value whatever their host type, lists and objects by content.</summary>
    public static bool Equal(object? a, object? b)
    {
        if (a is null || b is null)
            return a is null && b is null;
        if (IsNumber(a) && IsNumber(b))
            return ToDouble(a).Equals(ToDouble(b));
        if (a is IList listA && b is IList listB)
        {
            if (listA.Count != listB.Count)
                return false;
            for (var i = 0; i < listA.Count; i++)
            {
                if (!Equal(listA[i], listB[i]))
                    return false;
            }
            return true;
        }
        if (a is IDictionary<string, object?> mapA && b is IDictionary<string, object?> mapB)
        {
            if (mapA.Count != mapB.Count)
                return false;
            foreach (var (key, item) in mapA)
            {
                if (!mapB.TryGetValue(key, out var other) || !Equal(item, other))
                    return false;
            }
            return true;
        }
        return a.Equals(b);
    }

    internal static bool IsNumber(object value) =>
        value is double or float or int or long or short or byte or sbyte or uint or ulong or ushort;

    private static double ToDouble(object value) => Convert.ToDouble(value, CultureInfo.InvariantCulture);

    private static PlainDataException Refuse(string what, string reason) => new(what + " is not plain data: " + reason);

    private static void Count(ref long size, long bytes, string what)
    {
        size += bytes;
        if (size > MaxBytes)
            throw Refuse(what, $"it is larger than {MaxBytes} bytes when written");
    }

    private static void CheckDepth(int depth, string what)
    {
        if (depth >= MaxDepth)
            throw Refuse(what, $"it nests deeper than {MaxDepth} levels");
    }

    private static void CheckKey(string key, string what)
    {
        if (key.StartsWith('$'))
            throw Refuse(what, $"the key '{key}' begins with '$'");
    }

    private static void CheckHost(object? value, int depth, HashSet<object> path, ref long size, string what)
    {
        switch (value)
        {
            case null:
            case bool:
                Count(ref size, 5, what);
                return;
            case string text:
                Count(ref size, text.Length + 2L, what);
                return;
            case not null when IsNumber(value):
                Count(ref size, NumberBytes, what);
                return;
            case IDictionary<string, object?> map:
                CheckDepth(depth, what);
                Enter(path, map, what);
                foreach (var (key, item) in map)
                {
                    CheckKey(key, what);
                    Count(ref size, key.Length + 4L, what);
                    CheckHost(item, depth + 1, path, ref size, what);
                }
                path.Remove(map);
                return;
            case IList list:
                CheckDepth(depth, what);
                Enter(path, list, what);
                Count(ref size, 2, what);
                foreach (var item in list)
                {
                    Count(ref size, 1, what);
                    CheckHost(item, depth + 1, path, ref size, what);
                }
                path.Remove(list);
                return;
            default:
                throw Refuse(what, $"a {value.GetType().Name} is neither a number, a text, a list nor an object");
        }
    }

    private static void Enter(HashSet<object> path, object container, string what)
    {
        if (!path.Add(container))
            throw Refuse(what, "it contains itself");
    }

    private static object? FromJs(JsValue value, int depth, HashSet<ObjectInstance> path, ref long size, string what)
    {
        switch (value)
        {
            case null:
                return null;
            case JsBoolean:
                Count(ref size, 5, what);
                return value.AsBoolean();
            case JsNumber:
                Count(ref size, NumberBytes, what);
                return value.AsNumber();
            case JsString:
                var text = value.AsString();
                Count(ref size, text.Length + 2L, what);
                return text;
            case JsArray array:
                CheckDepth(depth, what);
                EnterJs(path, array, what);
                var list = new List<object?>((int)Math.Min(array.Length, 1024));
                Count(ref size, 2, what);
                for (uint i = 0; i < array.Length; i++)
                {
                    Count(ref size, 1, what);
                    var element = array.GetOwnProperty(i);
                    list.Add(element == PropertyDescriptor.Undefined ? null : FromJs(DataOf(element, i.ToString(CultureInfo.InvariantCulture), what), depth + 1, path, ref size, what));
                }
                path.Remove(array);
                return list;
            case ObjectInstance obj when IsPlainObject(obj):
                CheckDepth(depth, what);
                EnterJs(path, obj, what);
                if (obj.GetOwnPropertyKeys(Jint.Runtime.Types.Symbol).Count > 0)
                    throw Refuse(what, "an object has a symbol key");
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var key in obj.GetOwnPropertyKeys(Jint.Runtime.Types.String))
                {
                    var property = obj.GetOwnProperty(key);
                    if (!property.Enumerable)
                        continue;
                    var name = key.ToString();
                    CheckKey(name, what);
                    Count(ref size, name.Length + 4L, what);
                    map[name] = FromJs(DataOf(property, name, what), depth + 1, path, ref size, what);
                }
                path.Remove(obj);
                return map;
            case ObjectInstance obj when obj.IsCallable():
                throw Refuse(what, "a function is not data");
            case ObjectInstance obj:
                throw Refuse(what, $"a {KindOf(obj)} object is neither a list nor a plain object");
            default:
                if (value.IsNull() || value.IsUndefined())
                    return null;
                throw Refuse(what, $"a {value.Type} value is neither a number, a text, a list nor an object");
        }
    }

    private static string KindOf(ObjectInstance obj)
    {
        var name = obj.GetType().Name;
        return name.StartsWith("Js", StringComparison.Ordinal) ? name[2..] : name.Replace("Instance", "", StringComparison.Ordinal);
    }

    private static JsValue DataOf(PropertyDescriptor property, string key, string what) =>
        property.IsAccessorDescriptor() ? throw Refuse(what, $"'{key}' has a getter or a setter") : property.Value ?? JsValue.Undefined;

    private static bool IsPlainObject(ObjectInstance obj) =>
        obj.GetType() == typeof(JsObject) && (obj.Prototype is null || obj.Prototype is ObjectPrototype);

    private static void EnterJs(HashSet<ObjectInstance> path, ObjectInstance container, string what)
    {
        if (!path.Add(container))
            throw Refuse(what, "it contains itself");
    }

    private static JsValue ToJsChecked(JsEngine engine, object? value, JsValue freeze)
    {
        switch (value)
        {
            case null:
                return JsValue.Null;
            case bool flag:
                return flag ? JsBoolean.True : JsBoolean.False;
            case string text:
                return new JsString(text);
            case IDictionary<string, object?> map:
                var obj = new JsObject(engine);
                foreach (var (key, item) in map)
                    obj.FastSetProperty(key, new PropertyDescriptor(ToJsChecked(engine, item, freeze), PropertyFlag.Enumerable));
                obj.PreventExtensions();
                return obj;
            case IList list:
                var items = new JsValue[list.Count];
                for (var i = 0; i < items.Length; i++)
                    items[i] = ToJsChecked(engine, list[i], freeze);
                var array = new JsArray(engine, items);
                engine.Call(freeze, JsValue.Undefined, [array]);
                return array;
            default:
                return new JsNumber(ToDouble(value));
        }
    }

    private static JToken ToJsonChecked(object? value) => value switch
    {
        null => JValue.CreateNull(),
        bool flag => new JValue(flag),
        string text => new JValue(text),
        IDictionary<string, object?> map => new JObject(map.Select(p => new JProperty(p.Key, ToJsonChecked(p.Value)))),
        IList list => new JArray(list.Cast<object?>().Select(ToJsonChecked)),
        long or int or short or sbyte or byte or ushort or uint => new JValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)),
        _ => new JValue(ToDouble(value)),
    };

    private static object? RestoreUnchecked(object? value, int depth, string what, bool doubles)
    {
        switch (value)
        {
            case null:
                return null;
            case JValue token:
                return token.Type switch
                {
                    JTokenType.Null or JTokenType.Undefined => null,
                    JTokenType.Boolean or JTokenType.String => token.Value,
                    JTokenType.Integer when !doubles && token.Value is long integer => integer,
                    JTokenType.Integer or JTokenType.Float => ToDouble(token.Value!),
                    _ => throw Refuse(what, $"a {token.Type} is neither a number, a text, a list nor an object"),
                };
            case JObject or IDictionary<string, object?>:
                CheckDepth(depth, what);
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                var pairs = value is JObject jobject
                    ? jobject.Properties().Select(p => (p.Name, (object?)p.Value))
                    : ((IDictionary<string, object?>)value).Select(p => (p.Key, p.Value));
                foreach (var (key, item) in pairs)
                    map[key] = RestoreUnchecked(item, depth + 1, what, doubles);
                return map;
            case JArray or IList:
                CheckDepth(depth, what);
                var list = new List<object?>();
                foreach (var item in (IEnumerable)value)
                    list.Add(RestoreUnchecked(item, depth + 1, what, doubles));
                return list;
            case string or bool:
                return value;
            case not null when IsNumber(value):
                return doubles ? ToDouble(value) : value;
            default:
                throw Refuse(what, $"a {value.GetType().Name} is neither a number, a text, a list nor an object");
        }
    }
}
