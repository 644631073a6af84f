/*
 * Takes, restores and clears the in-memory variables and keeps the list of names that count as
 * global. Each change to a variable is made twice under VariablesLock, in the Variables dictionary
 * and as a "$name" global of the engine, so that expressions and store agree. The global names
 * form a list apart from the values: listing a name alters the type GetVarType reports but neither
 * creates nor moves a value.
 */
namespace Rivor.Game.Expressions;

public static partial class GameVars
{
    /// <summary>A copy of the runtime and global variables (the snapshot a save stores).</summary>
    public static Dictionary<string, object?> GetVars()
    {
        ThrowIfNotInitialized();
        lock (VariablesLock)
            return new Dictionary<string, object?>(Variables, StringComparer.Ordinal);
    }

    /// <summary>Restores a snapshot; with onlyReplace the variables it does not name stay.</summary>
    public static void SetVars(IReadOnlyDictionary<string, object?> vars, bool onlyReplace)
    {
        ThrowIfNotInitialized();
        lock (VariablesLock)
        {
            // Taken before the store changes, since OnItemsChanged below announces that an empty
            // store received a snapshot, not that a filled one was replaced.
            bool filled = Variables.Count == 0 && vars.Count > 0;
            // Every value is checked before anything changes: a bad snapshot leaves the variables as they were.
            var restored = new List<(string Name, object? Value)>(vars.Count);
            foreach (var (name, value) in vars)
            {
                ThrowIfInvalidName(name);
                // Persistent values belong to PersistentStore, which the saves share, so a
                // snapshot that names one does not overwrite it.
                if (GetVarType(name) != VarType.Persistent)
                    restored.Add((name, Rivor.PlainData.Restore(value, "The value of '$" + name + "'", numbersAsDoubles: true)));
            }
            if (onlyReplace)
            {
                foreach (var name in vars.Keys)
                {
                    if (Variables.Remove(name))
                        Engine!.Global.RemoveOwnProperty(GlobalName(name));
                }
            }
            else
            {
                foreach (var name in Variables.Keys)
                    Engine!.Global.RemoveOwnProperty(GlobalName(name));
                Variables.Clear();
            }

            foreach (var (name, value) in restored)
            {
                DefineVariable(Engine!, name, value);
                Variables[name] = value;
            }
            if (filled)
                OnItemsChanged?.Invoke();
        }
    }

    /// <summary>Removes every runtime variable; with clearGlobalVars the global ones and their names too.</summary>
    public static void ClearVars(bool clearGlobalVars)
    {
        lock (VariablesLock)
        {
            // The keys are copied first because the loop removes entries from the dictionary it
            // walks.
            foreach (var name in Variables.Keys.ToArray())
            {
                if (!clearGlobalVars && GlobalVarsNames.BinarySearch(name, StringComparer.Ordinal) >= 0)
                    continue;
                // No initialization is required here, so the engine may still be null while the
                // dictionary and the names are cleared.
                Engine?.Global.RemoveOwnProperty(GlobalName(name));
                Variables.Remove(name);
            }
            if (clearGlobalVars)
                GlobalVarsNames.Clear();
        }
    }

    public static void SetGlobalVarsNames(IEnumerable<string> names)
    {
        lock (VariablesLock)
        {
            GlobalVarsNames.Clear();
            AddGlobalVarsNames(names);
        }
    }

    /// <summary>
    /// Keeps the list in ordinal order and free of duplicates, which the binary searches for a
    /// global name depend on.
    /// </summary>
    public static void AddGlobalVarsNames(IEnumerable<string> names)
    {
        lock (VariablesLock)
        {
            foreach (var name in names)
            {
                int index = GlobalVarsNames.BinarySearch(name, StringComparer.Ordinal);
                // A missing name gives the complement of its insertion point: for "b" in [a, c]
                // the search returns -2, and ~(-2) = 1 puts it between the two.
                if (index < 0)
                    GlobalVarsNames.Insert(~index, name);
            }
        }
    }

    public static Dictionary<string, object?> GetGlobalVars()
    {
        lock (VariablesLock)
        {
            var result = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var name in GlobalVarsNames)
            {
                // A global name may be listed before it has a value; such names are left out
                // rather than returned as null.
                if (Variables.TryGetValue(name, out var value))
                    result[name] = value;
            }
            return result;
        }
    }

    public static List<string> GetGlobalVarsNames()
    {
        lock (VariablesLock)
            return new List<string>(GlobalVarsNames);
    }
}
