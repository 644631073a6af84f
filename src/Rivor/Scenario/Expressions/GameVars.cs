/*
 * Holds runtime and global variables in one dictionary, sends "persistent." names to
 * PersistentStore, and mirrors them all into one script engine. Initialize must finish before
 * values are read or set; Uninitialize drops the engine, the variables and the event subscribers.
 * A write checks the name and the value, compares with the stored value, updates engine and store
 * under VariablesLock, and then raises OnVarChange. The lock is re-entrant, so GetVarType may be
 * called by code that already holds it.
 */
using Jint.Native;
using JsEngine = Jint.Engine;

namespace Rivor.Game.Expressions;

/// <summary>
/// The store of runtime, global and persistent variables and the owner of the shared interpreter
/// context in which the game's expressions run; "$name" in an expression is the global "$name"
/// of that context, kept in step with the store.
/// </summary>
public static partial class GameVars
{
    public const string PersistentObjName = "persistent";

    private const string InvalidNameMessage =
        "Invalid variable name: '{0}'. The variable name must begin with a latin letter or 'persistent.' prefix and may contain only latin letters, numbers, and underscores.";

    /// <summary>
    /// Lets one Initialize or Uninitialize run at a time; a semaphore is used because a lock cannot
    /// be held across an await.
    /// </summary>
    private static readonly SemaphoreSlim InitMutex = new(1, 1);
    /// <summary>
    /// Runtime and global values together; membership in GlobalVarsNames tells the two apart.
    /// </summary>
    private static readonly Dictionary<string, object?> Variables = new(StringComparer.Ordinal);
    /// <summary>
    /// Sorted ordinally without duplicates; GetVarType finds names by binary search, so insertions
    /// must keep that order.
    /// </summary>
    private static readonly List<string> GlobalVarsNames = new();
    private static readonly object VariablesLock = new();
    /// <summary>
    /// Null until Initialize has run and again after Uninitialize.
    /// </summary>
    private static JsEngine? Engine;

    /// <summary>The globals every new context receives; constants that scripts cannot redefine.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, object?>> PreDefinedEngineVars = new KeyValuePair<string, object?>[]
    {
        new("True", true),
        new("False", false),
        new("Null", null),
    };

    public delegate void VarChangeHandler(string name, VarType type, object? value);

    public static event VarChangeHandler? OnVarChange;
    /// <summary>
    /// Raised by SetVars when a non-empty snapshot is loaded into an empty store, in place of one
    /// OnVarChange per variable.
    /// </summary>
    public static event Action? OnItemsChanged;

    public static bool Initialized { get; private set; }

    public static async Task Initialize()
    {
        // Waits outside the try, so a cancelled wait does not release a semaphore it never
        // entered.
        await InitMutex.WaitAsync(TaskKiller.GlobalToken).ConfigureAwait(false);
        try
        {
            if (Initialized)
                return;
            // The store must be ready before the engine is created, because CreateEngine fills
            // "$persistent" from it and leaves the object empty otherwise.
            await PersistentStore.Initialize().ConfigureAwait(false);
            Engine = CreateEngine(null);
            // Set last, so a failed start leaves the flag false and a later call can try again.
            Initialized = true;
        }
        finally
        {
            InitMutex.Release();
        }
    }

    public static async Task Uninitialize()
    {
        await InitMutex.WaitAsync(TaskKiller.GlobalToken).ConfigureAwait(false);
        try
        {
            if (!Initialized)
                return;
            Engine = null;
            lock (VariablesLock)
            {
                Variables.Clear();
                GlobalVarsNames.Clear();
            }
            OnVarChange = null;
            OnItemsChanged = null;
            Initialized = false;
        }
        finally
        {
            InitMutex.Release();
        }
    }

    /// <summary>
    /// Decides by the name alone: a name that is neither persistent nor listed as global is
    /// Runtime, even when no such variable exists.
    /// </summary>
    public static VarType GetVarType(string name)
    {
        if (name == PersistentObjName || IsPersistentVarPropertyName(name))
            return VarType.Persistent;
        lock (VariablesLock)
            return GlobalVarsNames.BinarySearch(name, StringComparer.Ordinal) >= 0 ? VarType.Global : VarType.Runtime;
    }

    /// <summary>The name rule: a latin letter first, then latin letters, digits and "_"; a dot only in "persistent.name".</summary>
    public static bool IsCorrectVarName(string? name)
    {
        // "persistent" by itself is refused, since it names the object that holds the persistent
        // values and not a variable.
        if (string.IsNullOrEmpty(name) || !name[0].IsLatinLetter() || name == PersistentObjName)
            return false;
        int dots = 0;
        foreach (char c in name)
        {
            if (c == '.')
                dots++;
            else if (!(c.IsLatinLetter() || char.IsAsciiDigit(c) || c == '_'))
                return false;
        }
        // "persistent.gold" passes with its one dot; "a.b" fails for lack of the prefix, and
        // "persistent.a.b" for its second dot.
        return dots == 0 || (dots == 1 && IsPersistentVarPropertyName(name));
    }

    /// <summary>
    /// Needs at least one character after the dot and no further dot: the prefix with its dot is 11
    /// long, so "persistent." fails and "persistent.x" passes.
    /// </summary>
    public static bool IsPersistentVarPropertyName(string name) =>
        name.Length > PersistentObjName.Length + 1
        && name.StartsWith(PersistentObjName, StringComparison.Ordinal)
        && name[PersistentObjName.Length] == '.'
        && name.IndexOf('.', PersistentObjName.Length + 1) < 0;

    /// <summary>
    /// Expects a name that passed IsPersistentVarPropertyName; "persistent.gold" gives "gold", the
    /// key PersistentStore uses.
    /// </summary>
    public static string GetPersistentVarPropertyName(string name) => name.Substring(PersistentObjName.Length + 1);

    /// <summary>
    /// An unset runtime or global variable reads as null, just like one set to null; IsVariableSet
    /// tells them apart.
    /// </summary>
    public static object? GetVarValue(string name)
    {
        ThrowIfNotInitialized();
        ThrowIfInvalidName(name);
        if (GetVarType(name) == VarType.Persistent)
            return PersistentStore.Get(GetPersistentVarPropertyName(name));
        lock (VariablesLock)
            return Variables.TryGetValue(name, out var value) ? value : null;
    }

    /// <summary>Sets a variable; a value that is not plain data (see <see cref="Rivor.PlainData"/>) is refused.</summary>
    public static void SetVarValue(string name, object? value)
    {
        ThrowIfNotInitialized();
        ThrowIfInvalidName(name);
        // Checked before the lock and before any change, so a refused value leaves both store and
        // engine as they were.
        Rivor.PlainData.Validate(value, "The value of '$" + name + "'");
        var type = GetVarType(name);
        if (type == VarType.Persistent)
        {
            var property = GetPersistentVarPropertyName(name);
            lock (VariablesLock)
            {
                if (PersistentStore.Exists(property) && ValuesEqual(PersistentStore.Get(property), value))
                    return;
                PersistentStore.Set(property, value);
                // The "$persistent" object is frozen outside an assigning run, so a new value
                // reaches scripts by building the object again from the whole store.
                DefinePersistentObject(Engine!, PersistentStore.GetDictionary());
            }
            OnVarChange?.Invoke(name, VarType.Persistent, value);
            return;
        }

        lock (VariablesLock)
        {
            // An absent variable is always defined, also with a null value (a declaration without value).
            if (Variables.TryGetValue(name, out var stored) && ValuesEqual(stored, value))
                return;
            // The engine comes first: if the value cannot be converted, the exception leaves the
            // dictionary unchanged.
            DefineVariable(Engine!, name, value);
            Variables[name] = value;
        }
        // Raised after the lock is released, and skipped by the early return above when the value
        // is equal to the stored one.
        OnVarChange?.Invoke(name, type, value);
    }

    /// <summary>
    /// Returns false, without an event, when the variable was not set; a removal is reported to
    /// OnVarChange with a null value.
    /// </summary>
    public static bool RemoveVar(string name)
    {
        ThrowIfNotInitialized();
        ThrowIfInvalidName(name);
        var type = GetVarType(name);
        if (type == VarType.Persistent)
            throw new InvalidOperationException("Persistent variable can not be removed!");
        lock (VariablesLock)
        {
            if (!Variables.Remove(name))
                return false;
            Engine!.Global.RemoveOwnProperty(GlobalName(name));
            OnVarChange?.Invoke(name, type, null);
            return true;
        }
    }

    public static bool IsVariableSet(string name)
    {
        if (GetVarType(name) == VarType.Persistent)
            return PersistentStore.Exists(GetPersistentVarPropertyName(name));
        lock (VariablesLock)
            return Variables.ContainsKey(name);
    }

    private static void ThrowIfNotInitialized()
    {
        if (!Initialized)
            throw new InvalidOperationException("Initialization is required!");
    }

    internal static void ThrowIfInvalidName(string name)
    {
        if (!IsCorrectVarName(name))
            throw new ArgumentException(string.Format(InvalidNameMessage, name));
    }

    /// <summary>Equal values, numbers compared by value whatever their host type (the interpreter gives doubles), lists and objects by content.</summary>
    internal static bool ValuesEqual(object? a, object? b) => Rivor.PlainData.Equal(a, b);
}
