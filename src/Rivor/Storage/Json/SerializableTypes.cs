/*
 * Turns type names from JSON into types by looking them up in tables filled beforehand, so an
 * unregistered name gives null. The static constructor adds the framework types and then the
 * default record types before other callers get in. Registration walks a record's public members
 * recursively and ends in Add, which keeps the name table and the two type sets in step. Resolve
 * builds generic and array types out of registered parts, while IsAllowed takes a type apart in
 * the same way to test it. Register, Resolve and IsAllowed reach the tables under one lock.
 */
using System.Reflection;

namespace Rivor.Json;

/// <summary>
/// The allow-list of the types a data file may create through "$type": the record types registered here, the
/// primitives, and arrays and standard collections of allowed types. Registering a record type also registers
/// the enums and plain record types of its public members.
/// </summary>
public static class SerializableTypes
{
    /// <summary>
    /// Assembly names accepted for a framework type, whichever assembly holds it at run time:
    /// List&lt;T&gt; resolves with "mscorlib" as well as with "System.Private.CoreLib".
    /// </summary>
    private static readonly string[] s_frameworkAssemblyAliases =
        ["mscorlib", "netstandard", "System.Private.CoreLib", "System.Runtime", "System.Collections"];

    /// <summary>
    /// Guards the three tables below. Resolve takes it again for each type argument, which works
    /// because a lock can be re-entered by the thread that holds it.
    /// </summary>
    private static readonly object s_lock = new();
    /// <summary>
    /// Keyed by Type.FullName with exact case, for example "System.Collections.Generic.List`1".
    /// Arrays and closed generic types are not stored.
    /// </summary>
    private static readonly Dictionary<string, Type> s_byName = new(StringComparer.Ordinal);
    private static readonly HashSet<Type> s_types = [];
    /// <summary>
    /// Kept apart from s_types, so that an open List&lt;&gt; does not itself pass IsAllowed.
    /// </summary>
    private static readonly HashSet<Type> s_genericDefinitions = [];

    static SerializableTypes()
    {
        Type[] primitives =
        [
            typeof(bool), typeof(char), typeof(sbyte), typeof(byte), typeof(short), typeof(ushort), typeof(int),
            typeof(uint), typeof(long), typeof(ulong), typeof(float), typeof(double), typeof(decimal), typeof(string),
            typeof(DateTime), typeof(DateTimeOffset), typeof(TimeSpan), typeof(Guid),
        ];
        Type[] collections =
        [
            typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(SortedDictionary<,>), typeof(SortedList<,>),
            typeof(SortedSet<>), typeof(Queue<>), typeof(Stack<>), typeof(KeyValuePair<,>), typeof(Nullable<>),
        ];
        foreach (var type in primitives.Concat(collections))
            Add(type);
        // Calls back into Register while this constructor is still running; the same thread is let
        // through, and the static fields above already have their values.
        SerializableTypesDefaults.Register();
    }

    /// <summary>Allows a record type (or an open generic collection type) and the member types it uses.</summary>
    public static void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (s_lock)
            RegisterLocked(type, []);
    }

    public static void Register<T>() => Register(typeof(T));

    /// <summary>Allows every concrete type of the assembly that implements or derives from the given base type.</summary>
    public static void RegisterImplementations(Type baseType, Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // The exception's array holds null for each type that failed to load; the others can
            // still be registered.
            types = e.Types.Where(t => t != null).ToArray()!;
        }
        foreach (var type in types)
        {
            // A concrete base class is assignable to itself and so is registered too; structs are
            // passed over by IsClass.
            if (type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters && baseType.IsAssignableFrom(type))
                Register(type);
        }
    }

    public static bool IsAllowed(Type type)
    {
        lock (s_lock)
            return IsAllowedLocked(type);
    }

    internal static Type? Resolve(TypeNameSyntax name)
    {
        lock (s_lock)
        {
            if (!s_byName.TryGetValue(name.Name, out var type) || !AssemblyMatches(type, name.Assembly))
                return null;
            if (type.IsGenericTypeDefinition)
            {
                var parameters = type.GetGenericArguments().Length;
                // An open definition named without arguments has a count of 0 and is refused here,
                // so the result is never an open generic type.
                if (name.Arguments.Count != parameters)
                    return null;
                var arguments = new Type[parameters];
                for (var i = 0; i < parameters; i++)
                {
                    // Arguments pass the same name and assembly checks, so one unknown argument
                    // refuses the whole name.
                    var argument = Resolve(name.Arguments[i]);
                    if (argument == null)
                        return null;
                    arguments[i] = argument;
                }
                type = type.MakeGenericType(arguments);
            }
            else if (name.Arguments.Count > 0)
            {
                return null;
            }
            // Ranks apply from left to right, innermost first: "[][,]" gives a two-dimensional
            // array of one-dimensional arrays. MakeArrayType(1) would give a type different from
            // the ordinary T[], hence the separate case.
            foreach (var rank in name.ArrayRanks)
                type = rank == 1 ? type.MakeArrayType() : type.MakeArrayType(rank);
            return type;
        }
    }

    internal static string AssemblyNameOf(Type type)
    {
        while (type.HasElementType)
            type = type.GetElementType()!;
        return type.Assembly.GetName().Name ?? "";
    }

    private static bool AssemblyMatches(Type type, string? assembly)
    {
        // A framework type may come without an assembly; any other type must name its own.
        if (IsFrameworkType(type))
            return assembly == null || s_frameworkAssemblyAliases.Contains(assembly, StringComparer.OrdinalIgnoreCase);
        return assembly != null && string.Equals(AssemblyNameOf(type), assembly, StringComparison.OrdinalIgnoreCase);
    }

    private static bool IsFrameworkType(Type type) =>
        type.Assembly == typeof(object).Assembly || type.Assembly == typeof(SortedSet<>).Assembly;

    private static bool IsAllowedLocked(Type type)
    {
        if (type.IsArray)
            return IsAllowedLocked(type.GetElementType()!);
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
            return s_genericDefinitions.Contains(type.GetGenericTypeDefinition()) && type.GetGenericArguments().All(IsAllowedLocked);
        return s_types.Contains(type);
    }

    /// <summary>
    /// The caller holds s_lock. The visited set belongs to one Register call and stops a type from
    /// being walked twice.
    /// </summary>
    private static void RegisterLocked(Type type, HashSet<Type> visited)
    {
        if (!visited.Add(type))
            return;
        if (type.IsArray)
        {
            RegisterLocked(type.GetElementType()!, visited);
            return;
        }
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            // Only the arguments are registered: List<Foo> adds Foo, while the definition List<>
            // must have been registered by itself.
            foreach (var argument in type.GetGenericArguments())
                RegisterLocked(argument, visited);
            return;
        }
        // Types that cannot be instantiated are skipped without an error, so the classes behind an
        // interface-typed member need a registration of their own.
        if (type.IsInterface || type.IsAbstract || type.IsPointer || type.ContainsGenericParameters && !type.IsGenericTypeDefinition)
            return;
        if (s_types.Contains(type) || s_genericDefinitions.Contains(type))
            return;
        // Added before its members are walked, so a record that refers to itself ends the
        // recursion at the check above.
        Add(type);
        if (type.IsEnum || type.IsGenericTypeDefinition)
            return;
        foreach (var memberType in MemberTypes(type))
        {
            if (IsOwnPlainType(memberType))
                RegisterLocked(memberType, visited);
        }
    }

    private static IEnumerable<Type> MemberTypes(Type type)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        foreach (var field in type.GetFields(flags))
            yield return field.FieldType;
        foreach (var property in type.GetProperties(flags))
        {
            // CanWrite is also true for a private or init setter, so the types of such properties
            // are followed; get-only properties and indexers are not.
            if (property.CanRead && property.CanWrite && property.GetIndexParameters().Length == 0)
                yield return property.PropertyType;
        }
    }

    // Members of framework types (arrays, lists, primitives) are followed to their element types; members of
    // other libraries' types are left alone, since a record type never needs them as "$type".
    private static bool IsOwnPlainType(Type type)
    {
        while (type.IsArray)
            type = type.GetElementType()!;
        // One own type among the arguments is enough: Dictionary<string, Foo[]> passes if Foo,
        // reached through its array, is an own type.
        if (type.IsGenericType)
            return type.GetGenericArguments().Any(IsOwnPlainType);
        var assembly = type.Assembly.GetName().Name ?? "";
        return assembly.StartsWith("Rivor", StringComparison.Ordinal);
    }

    private static void Add(Type type)
    {
        var name = type.FullName ?? throw new ArgumentException("A type without a full name cannot be registered", nameof(type));
        // Adding the same type again changes nothing, but a second type with the same full name
        // throws, since a name can lead to only one type. The check precedes the table changes, so
        // a refusal leaves them as they were.
        if (s_byName.TryGetValue(name, out var existing) && existing != type)
            throw new ArgumentException($"Another type named '{name}' is already registered", nameof(type));
        s_byName[name] = type;
        if (type.IsGenericTypeDefinition)
            s_genericDefinitions.Add(type);
        else
            s_types.Add(type);
    }
}
