/*
 * Prepares one Jint engine for sandboxed expressions in three ordered steps: drop global names,
 * wrap native functions, freeze what remains. A wrapper estimates the cost of a call from its
 * arguments, throws a script RangeError when a limit is passed, and otherwise calls the native
 * function it replaced, mostly with the values it has already converted. The wrappers share one
 * Guards instance per engine, which holds the current nesting count and the depth of bound
 * functions. Freezing has to come last, because it walks the objects as they then stand and so
 * covers the wrappers too.
 */
using System.Runtime.CompilerServices;
using Jint;
using Jint.Native;
using Jint.Native.Error;
using Jint.Native.Object;
using Jint.Runtime;
using Jint.Runtime.Descriptors;
using Jint.Runtime.Interop;
using JsEngine = Jint.Engine;

namespace Rivor;

/// <summary>
/// Shapes the built-ins of a sandboxed context: removes what an expression has no use for and could exhaust
/// memory or the stack with (proxies, binary buffers), guards the native functions that recurse into nested
/// values or build long texts, and finally freezes every built-in, so that no evaluation can change how a
/// later one runs.
/// </summary>
internal static class SandboxBuiltIns
{
    /// <summary>Deepest nesting of values that the native conversions (text, JSON, flattening, binding) follow.</summary>
    public const int MaxNativeNesting = 256;

    /// <summary>Longest text one native function may build.</summary>
    public const int MaxStringLength = 1 << 22;

    /// <summary>
    /// Both texts are formats: RangeError fills {0} with the limit that was passed.
    /// </summary>
    private const string TooDeep = "Values nest deeper than {0} levels";
    private const string TooLong = "A text longer than {0} characters would be built";

    private static readonly string[] s_removed =
    [
        "globalThis", "Proxy", "ArrayBuffer", "SharedArrayBuffer", "DataView", "Atomics",
        "Int8Array", "Uint8Array", "Uint8ClampedArray", "Int16Array", "Uint16Array", "Int32Array", "Uint32Array",
        "Float16Array", "Float32Array", "Float64Array", "BigInt64Array", "BigUint64Array",
    ];

    /// <summary>
    /// Must run before any expression does: the guards capture whatever functions and error
    /// constructors the global object holds at that moment. A second run on the same engine would
    /// wrap the wrappers.
    /// </summary>
    public static void Apply(JsEngine engine)
    {
        var global = engine.Global;
        foreach (var name in s_removed)
            global.RemoveOwnProperty(name);
        // No reference is kept here; the installed wrappers capture the instance, so its state
        // lives as long as they do.
        new Guards(engine).Install();
        Freeze(engine);
    }

    private sealed class Guards(JsEngine engine)
    {
        /// <summary>
        /// Maps a bound function to the number of bind calls stacked in it. The keys are weak, so
        /// an entry does not keep a discarded function alive; the StrongBox is there because the
        /// table takes only reference types as values.
        /// </summary>
        private readonly ConditionalWeakTable<ObjectInstance, StrongBox<int>> m_boundDepth = new();
        /// <summary>
        /// Read once, before scripts run, so the errors thrown later are built with the engine's
        /// own constructors and a script can catch them like native ones.
        /// </summary>
        private readonly ErrorConstructor m_rangeError = (ErrorConstructor)engine.Global.Get("RangeError");
        private readonly ErrorConstructor m_typeError = (ErrorConstructor)engine.Global.Get("TypeError");
        /// <summary>
        /// Calls of Nested now in progress, counted together for join, toString and toLocaleString,
        /// since these call one another.
        /// </summary>
        private int m_nesting;

        public void Install()
        {
            var arrayPrototype = Prototype("Array");
            var stringPrototype = Prototype("String");
            var regExpPrototype = Prototype("RegExp");
            var functionPrototype = Prototype("Function");
            var json = engine.Global.Get("JSON").AsObject();
            var replaceSymbol = engine.Global.Get("Symbol").AsObject().Get("replace");

            Replace(arrayPrototype, "join", 1, (original, self, args) => Nested(() => Join(original, self, args)));
            Replace(arrayPrototype, "toString", 0, (original, self, args) => Nested(() => engine.Call(original, self, args)));
            Replace(arrayPrototype, "toLocaleString", 0, (original, self, args) => Nested(() => engine.Call(original, self, args)));
            Replace(arrayPrototype, "flat", 0, Flat);
            Replace(json, "stringify", 3, Stringify);
            Replace(functionPrototype, "bind", 1, Bind);
            Replace(stringPrototype, "repeat", 1, Repeat);
            Replace(stringPrototype, "padStart", 1, Pad);
            Replace(stringPrototype, "padEnd", 1, Pad);
            Replace(stringPrototype, "concat", 1, Concat);
            Replace(stringPrototype, "replace", 2, (original, self, args) => Replacing(original, self, args, all: false));
            Replace(stringPrototype, "replaceAll", 2, (original, self, args) => Replacing(original, self, args, all: true));
            // The key is a symbol here, so the function's name has to be given separately as text.
            Replace(regExpPrototype, replaceSymbol, "[Symbol.replace]", 2, RegExpReplace);
            Replace(engine.Global.Get("String").AsObject(), "raw", 1, Raw);
        }

        private ObjectInstance Prototype(string constructor) =>
            engine.Global.Get(constructor).AsObject().Get("prototype").AsObject();

        private void Replace(ObjectInstance owner, string name, int length, Func<JsValue, JsValue, JsValue[], JsValue> body) =>
            Replace(owner, new JsString(name), name, length, body);

        /// <summary>
        /// The original is read before the property is overwritten; the body receives it as its
        /// first argument and is the one to call it. The new property is non-enumerable, as
        /// built-in methods are, so it does not show up in a for-in loop.
        /// </summary>
        private void Replace(ObjectInstance owner, JsValue key, string name, int length, Func<JsValue, JsValue, JsValue[], JsValue> body)
        {
            var original = owner.Get(key);
            var wrapper = new ClrFunction(engine, name, (self, args) => body(original, self, args), length, PropertyFlag.Configurable);
            owner.FastSetProperty(key, new PropertyDescriptor(wrapper, PropertyFlag.Writable | PropertyFlag.Configurable));
        }

        private JavaScriptException RangeError(string format, int limit) =>
            new(m_rangeError, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, limit));

        // Each level of a nested array passes through here again (toString calls join, join converts the elements).
        private JsValue Nested(Func<JsValue> run)
        {
            // Array text costs two counts per inner level, one for toString and one for join.
            // Calling join on arrays nested 128 deep uses 1 + 2 * 127 = 255 counts and passes; at
            // 129 the innermost join would be the 257th and throws. The stack check covers a
            // thread that is already deep when the call begins.
            if (m_nesting >= MaxNativeNesting || !RuntimeHelpers.TryEnsureSufficientExecutionStack())
                throw RangeError(TooDeep, MaxNativeNesting);
            m_nesting++;
            try
            {
                return run();
            }
            finally
            {
                // Must also run when the call throws: a script may catch the error and go on, and
                // a count left too high would make later, shallow calls fail.
                m_nesting--;
            }
        }

        /// <summary>
        /// Adds up a lower bound of the result before it is built: the separators plus the elements
        /// that are already strings. ["ab", "cd"] joined with "--" counts 2 + 4 = 6. The separator
        /// is converted once and passed on as text, so a script's own toString on it does not run
        /// again.
        /// </summary>
        private JsValue Join(JsValue original, JsValue self, JsValue[] args)
        {
            if (self is JsArray array)
            {
                var separator = args.Length == 0 || args[0].IsUndefined() ? "," : TypeConverter.ToString(args[0]);
                long length = array.Length;
                long total = length > 1 ? (length - 1) * separator.Length : 0;
                // Stops as soon as the cap is passed. An empty array of length 4,000,000,000
                // joined with "," starts with a total of 3,999,999,999, so the loop is never
                // entered.
                for (uint i = 0; i < length && total <= MaxStringLength; i++)
                {
                    // Reads the property descriptor instead of the value, so a getter is not run
                    // by the estimate.
                    if (array.GetOwnProperty(i) is PropertyDescriptor element && element.IsDataDescriptor() && element.Value is JsString text)
                        total += text.Length;
                }
                if (total > MaxStringLength)
                    throw RangeError(TooLong, MaxStringLength);
                return engine.Call(original, self, [new JsString(separator)]);
            }
            return engine.Call(original, self, args);
        }

        private JsValue Flat(JsValue original, JsValue self, JsValue[] args)
        {
            var depth = args.Length == 0 || args[0].IsUndefined() ? 1 : TypeConverter.ToIntegerOrInfinity(args[0]);
            // Up to 256 the requested depth itself bounds the native recursion. Beyond that,
            // Infinity included, the arrays are measured first; once none is found deeper than
            // 256, passing 257 still flattens them fully, and it also ends the recursion on an
            // array that contains itself.
            if (depth > MaxNativeNesting && self is ObjectInstance array)
                ThrowIfNestedTooDeeply(array, arraysOnly: true);
            return engine.Call(original, self, [depth > MaxNativeNesting ? MaxNativeNesting + 1 : depth]);
        }

        // A replacer is called at every level of the value written, so the stack is checked at each; without
        // one the serializer would recurse into a deep value natively.
        private JsValue Stringify(JsValue original, JsValue self, JsValue[] args)
        {
            var value = args.Length > 0 ? args[0] : JsValue.Undefined;
            var replacer = args.Length > 1 ? args[1] : JsValue.Undefined;
            var space = args.Length > 2 ? args[2] : JsValue.Undefined;
            if (value is ObjectInstance root)
                ThrowIfNestedTooDeeply(root, arraysOnly: false);
            // An array replacer is a list of keys to keep, which a function cannot stand in for,
            // so it goes through unchanged.
            if (replacer is JsArray)
                return engine.Call(original, self, [value, replacer, space]);
            var callable = replacer is ObjectInstance o && o.IsCallable() ? replacer : null;
            var guarded = new ClrFunction(engine, "replacer", (holder, pair) =>
            {
                if (!RuntimeHelpers.TryEnsureSufficientExecutionStack())
                    throw RangeError(TooDeep, MaxNativeNesting);
                // Returning the value of the (key, value) pair untouched gives the same text as
                // having no replacer. A script's own replacer is called with the same holder as
                // its "this".
                return callable is null ? pair[1] : engine.Call(callable, holder, pair);
            }, 2);
            return engine.Call(original, self, [value, guarded, space]);
        }

        private JsValue Bind(JsValue original, JsValue self, JsValue[] args)
        {
            // A function with no entry counts as unbound, so its first bind gets depth 1, binding
            // that result gets 2, and the 257th in a row throws. The depth is stored on the new
            // function, not on the target, so binding one function many times side by side stays
            // at 1.
            var depth = self is ObjectInstance target && m_boundDepth.TryGetValue(target, out var box) ? box.Value + 1 : 1;
            if (depth > MaxNativeNesting)
                throw RangeError(TooDeep, MaxNativeNesting);
            var bound = engine.Call(original, self, args);
            if (bound is ObjectInstance function)
                m_boundDepth.AddOrUpdate(function, new StrongBox<int>(depth));
            return bound;
        }

        private JsValue Repeat(JsValue original, JsValue self, JsValue[] args)
        {
            var text = TypeConverter.ToString(RequireObjectCoercible(self));
            var count = TypeConverter.ToIntegerOrInfinity(args.Length > 0 ? args[0] : JsValue.Undefined);
            // The count is a double, so the product cannot wrap around. "abc" repeated 1,398,101
            // times gives 4,194,303 characters and passes; once more gives 4,194,306 and throws. A
            // negative count is left to the native function to reject.
            if (count > 0 && text.Length * count > MaxStringLength)
                throw RangeError(TooLong, MaxStringLength);
            return engine.Call(original, text, [count]);
        }

        private JsValue Pad(JsValue original, JsValue self, JsValue[] args)
        {
            var text = TypeConverter.ToString(RequireObjectCoercible(self));
            var length = TypeConverter.ToLength(args.Length > 0 ? args[0] : JsValue.Undefined);
            // The first argument is the length of the padded result, not the number of characters
            // added, so checking it alone is enough.
            if (length > MaxStringLength)
                throw RangeError(TooLong, MaxStringLength);
            return engine.Call(original, text, [length, args.Length > 1 ? args[1] : JsValue.Undefined]);
        }

        private JsValue Concat(JsValue original, JsValue self, JsValue[] args)
        {
            var text = TypeConverter.ToString(RequireObjectCoercible(self));
            long total = text.Length;
            var parts = new JsValue[args.Length];
            for (var i = 0; i < args.Length; i++)
            {
                var part = TypeConverter.ToString(args[i]);
                total += part.Length;
                // Checked after each part, so later arguments are not converted once the cap is
                // passed.
                if (total > MaxStringLength)
                    throw RangeError(TooLong, MaxStringLength);
                parts[i] = part;
            }
            return engine.Call(original, text, parts);
        }

        private JsValue Raw(JsValue original, JsValue self, JsValue[] args)
        {
            var strings = args.Length > 0 && args[0] is ObjectInstance o ? o.Get("raw") : JsValue.Undefined;
            if (strings is ObjectInstance raw)
            {
                // Capping the number of pieces bounds the loop below and keeps its index within
                // the int range for the cast.
                var count = TypeConverter.ToLength(raw.Get("length"));
                if (count > MaxStringLength)
                    throw RangeError(TooLong, MaxStringLength);
                long total = 0;
                for (ulong i = 0; i < count; i++)
                {
                    total += TypeConverter.ToString(raw.Get((double)i)).Length + (i + 1 < (ulong)args.Length ? TypeConverter.ToString(args[(int)i + 1]).Length : 0);
                    if (total > MaxStringLength)
                        throw RangeError(TooLong, MaxStringLength);
                }
            }
            return engine.Call(original, self, args);
        }

        private JsValue Replacing(JsValue original, JsValue self, JsValue[] args, bool all)
        {
            var pattern = args.Length > 0 ? args[0] : JsValue.Undefined;
            var replacement = args.Length > 1 ? args[1] : JsValue.Undefined;
            // A regular expression replaces through its own [Symbol.replace], which is guarded on its own.
            if (pattern is ObjectInstance)
                return engine.Call(original, self, [pattern, GuardReplacement(replacement)]);
            var text = TypeConverter.ToString(RequireObjectCoercible(self));
            var search = TypeConverter.ToString(pattern);
            if (replacement is ObjectInstance function && function.IsCallable())
                return engine.Call(original, text, [search, GuardReplacement(replacement)]);
            var substitute = TypeConverter.ToString(replacement);
            // The count is passed as a function because searching the text is needed only when the
            // cheap estimate fails.
            ThrowIfReplacementTooLong(text, substitute, () => all ? Occurrences(text, search) : (text.Contains(search, StringComparison.Ordinal) ? 1 : 0));
            return engine.Call(original, text, [search, substitute]);
        }

        private JsValue RegExpReplace(JsValue original, JsValue self, JsValue[] args)
        {
            var text = TypeConverter.ToString(args.Length > 0 ? args[0] : JsValue.Undefined);
            var replacement = args.Length > 1 ? args[1] : JsValue.Undefined;
            if (replacement is ObjectInstance function && function.IsCallable())
                return engine.Call(original, self, [text, GuardReplacement(replacement)]);
            var substitute = TypeConverter.ToString(replacement);
            ThrowIfReplacementTooLong(text, substitute, () =>
            {
                // Without the global flag at most one match is replaced, so 1 serves as the upper
                // bound without searching.
                var global = self is ObjectInstance regex && TypeConverter.ToBoolean(regex.Get("global"));
                if (!global)
                    return 1;
                var matches = engine.Call(engine.Global.Get("String").AsObject().Get("prototype").AsObject().Get("match"), text, [self]);
                return matches is JsArray found ? found.Length : 0;
            });
            return engine.Call(original, self, [text, substitute]);
        }

        // A function replacement returns the texts put in; their sum is bounded as they come.
        private JsValue GuardReplacement(JsValue replacement)
        {
            if (replacement is not ObjectInstance function || !function.IsCallable())
                return replacement;
            // The sum belongs to one replace call, since each call gets a new wrapper.
            long total = 0;
            return new ClrFunction(engine, "replacement", (self, args) =>
            {
                var text = TypeConverter.ToString(engine.Call(replacement, self, args));
                total += text.Length;
                if (total > MaxStringLength)
                    throw RangeError(TooLong, MaxStringLength);
                return text;
            }, 1);
        }

        // The worst case is counted first and the matches only when it could go past the cap: each "$" of the
        // substitute may bring in at most the whole text.
        private void ThrowIfReplacementTooLong(string text, string substitute, Func<long> matches)
        {
            // Example with the substitute "$&": a text of 1,000 characters gives 1,002 per match
            // and at worst 1,000 + 1,001 * 1,002 = 1,004,002, so nothing is counted. At 3,000
            // characters the worst case is 9,012,002, so the matches are counted: 1,396 pass with
            // 4,193,792, 1,397 throw. There can be one match more than there are characters, as an
            // empty pattern also matches at the end.
            long perMatch = substitute.Length + (long)substitute.AsSpan().Count('$') * text.Length;
            if (text.Length + (text.Length + 1L) * perMatch <= MaxStringLength)
                return;
            if (text.Length + matches() * perMatch > MaxStringLength)
                throw RangeError(TooLong, MaxStringLength);
        }

        /// <summary>
        /// Counts matches that do not overlap, as replaceAll finds them: "aa" occurs twice in
        /// "aaaa". An empty search matches before each character and at the end, so "abc" gives 4.
        /// </summary>
        private static long Occurrences(string text, string search)
        {
            if (search.Length == 0)
                return text.Length + 1L;
            long count = 0;
            for (var at = text.IndexOf(search, StringComparison.Ordinal); at >= 0; at = text.IndexOf(search, at + search.Length, StringComparison.Ordinal))
                count++;
            return count;
        }

        /// <summary>
        /// Needed because the wrappers convert "this" to text before the native function sees it;
        /// null would otherwise arrive there as the text "null" and no longer be refused.
        /// </summary>
        private JsValue RequireObjectCoercible(JsValue value) =>
            value.IsNull() || value.IsUndefined() ? throw new JavaScriptException(m_typeError, "Cannot convert undefined or null to object") : value;

        // Walks the data properties only (getters would run twice), without recursion.
        private void ThrowIfNestedTooDeeply(ObjectInstance root, bool arraysOnly)
        {
            // Compares by reference and is what ends the walk on cyclic values. The root has depth
            // 1, so 256 levels pass and an object first visited at 257 throws.
            var seen = new HashSet<ObjectInstance>(ReferenceEqualityComparer.Instance);
            var pending = new Stack<(ObjectInstance Value, int Depth)>();
            pending.Push((root, 1));
            while (pending.Count > 0)
            {
                var (value, depth) = pending.Pop();
                if (!seen.Add(value))
                    continue;
                if (depth > MaxNativeNesting)
                    throw RangeError(TooDeep, MaxNativeNesting);
                // String keys only: neither flattening nor JSON looks at properties with symbol
                // keys.
                foreach (var key in value.GetOwnPropertyKeys(Types.String))
                {
                    if (value.GetOwnProperty(key) is PropertyDescriptor property && property.IsDataDescriptor() && property.Value is ObjectInstance child
                        && (!arraysOnly || child is JsArray))
                        pending.Push((child, depth + 1));
                }
            }
        }
    }

    // Every object reachable from the global object, functions and prototypes included, becomes frozen; the
    // global object's own built-in properties become read-only, while the object itself stays open for the
    // host's variables.
    private static void Freeze(JsEngine engine)
    {
        var freeze = engine.Global.Get("Object").AsObject().Get("freeze");
        var global = engine.Global;
        // The global object starts out as seen, so a reference back to it does not get it frozen.
        var seen = new HashSet<ObjectInstance>(ReferenceEqualityComparer.Instance) { global };
        var pending = new Stack<ObjectInstance>();
        foreach (var key in global.GetOwnPropertyKeys())
        {
            var property = global.GetOwnProperty(key);
            Push(pending, seen, property.Value, property.Get, property.Set);
            // No flags means neither writable, enumerable nor configurable, so a script cannot
            // assign over or delete a built-in name.
            if (property.IsDataDescriptor())
                global.FastSetProperty(key, new PropertyDescriptor(property.Value, PropertyFlag.None));
        }
        while (pending.Count > 0)
        {
            var value = pending.Pop();
            foreach (var key in value.GetOwnPropertyKeys())
            {
                var property = value.GetOwnProperty(key);
                Push(pending, seen, property.Value, property.Get, property.Set);
            }
            // The prototype is not among the own properties, so it is followed separately; this
            // reaches objects that no property leads to.
            Push(pending, seen, value.Prototype, null, null);
            engine.Call(freeze, JsValue.Undefined, [value]);
        }
    }

    /// <summary>
    /// Takes a property's value, getter and setter, of which the absent ones are null. Marking an
    /// object as seen when it is pushed, not when it is popped, keeps it from being queued twice.
    /// </summary>
    private static void Push(Stack<ObjectInstance> pending, HashSet<ObjectInstance> seen, JsValue? a, JsValue? b, JsValue? c)
    {
        foreach (var value in new[] { a, b, c })
        {
            if (value is ObjectInstance o && seen.Add(o))
                pending.Push(o);
        }
    }
}
