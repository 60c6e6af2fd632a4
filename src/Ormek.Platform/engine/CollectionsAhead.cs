using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ormek.platform;

/// <summary>
/// Sets up ahead, on a worker, the library's hashed collections that a set of types keeps in its fields over their own
/// types: a dictionary keyed by one of their enums or holding their values, a set of their objects. The runtime makes
/// such an instantiation's parts on their first use: the arrays it keeps (its entries), the default comparer of its keys,
/// the lookup of its compiled insert, search and growth code. Found through reflection over the fields, so it follows the
/// code as it changes. Each dictionary is tried on a throwaway instance of its own: nothing the types hold is touched.
/// </summary>
public static class CollectionsAhead
{
    // Enough distinct keys for a dictionary to grow twice from its first size.
    private const int keysTried = 8;

    /// <summary>
    /// Sets up the collections the fields of <paramref name="holders"/> have over types of their own assemblies; returns
    /// the collection types it set up.
    /// </summary>
    public static IReadOnlyCollection<Type> Run(IEnumerable<Type> holders)
    {
        var list = holders.ToList();
        var own = list.Select(t => t.Assembly).ToHashSet();
        var seen = new HashSet<Type>();
        var done = new List<Type>();
        foreach (var t in list)
        {
            if (t.ContainsGenericParameters) continue;
            foreach (var f in t.GetFields(CodeAhead.declared))
            {
                var kept = f.FieldType;
                if (kept.IsConstructedGenericType && !own.Contains(kept.Assembly) && !kept.ContainsGenericParameters && Mentions(kept, own) && seen.Add(kept) && SetUp(kept))
                    done.Add(kept);
            }
        }
        return done;
    }

    /// <summary>The collections of every type <paramref name="assemblies"/> declare, over the types of any of them.</summary>
    public static IReadOnlyCollection<Type> Run(params Assembly[] assemblies) => Run(assemblies.SelectMany(Types));

    private static Type[] Types(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return [.. e.Types.OfType<Type>()]; }
    }

    // Whether a type is, or is built over, one of the holders' own.
    private static bool Mentions(Type t, HashSet<Assembly> own)
    {
        if (t.HasElementType) return Mentions(t.GetElementType()!, own);
        return own.Contains(t.Assembly) || (t.IsConstructedGenericType && t.GetGenericArguments().Any(a => Mentions(a, own)));
    }

    /// <summary>A hashed collection (one that keeps the comparer of its keys): its comparer, the arrays it keeps (its entries), a try.</summary>
    private static bool SetUp(Type collection)
    {
        try
        {
            var fields = collection.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            var comparer = fields.Select(f => f.FieldType).FirstOrDefault(k => k.IsConstructedGenericType && k.GetGenericTypeDefinition() == typeof(IEqualityComparer<>));
            if (comparer == null) return false;
            Comparer(comparer.GetGenericArguments()[0]);
            foreach (var f in fields) _ = f.FieldType.TypeHandle;
            Exercise(collection);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException
                                      or MemberAccessException or TargetInvocationException) { return false; }
    }

    /// <summary>
    /// Makes the default equality comparer of a value type (a set's enum key) and asks it once, through the untyped
    /// interface, which reaches its typed methods.
    /// </summary>
    private static void Comparer(Type t)
    {
        if (!t.IsValueType || t.IsByRefLike || Nullable.GetUnderlyingType(t) != null) return;
        if (typeof(EqualityComparer<>).MakeGenericType(t).GetProperty(nameof(EqualityComparer<int>.Default))?.GetValue(null) is not IEqualityComparer comparer) return;
        // Two boxes: the same one twice is equal before the comparer is asked.
        var value = RuntimeHelpers.GetUninitializedObject(t);
        _ = comparer.Equals(value, RuntimeHelpers.GetUninitializedObject(t));
        _ = comparer.GetHashCode(value);
    }

    /// <summary>
    /// A dictionary keyed by a value type or by text: a few entries put in, one looked up and the values walked, on a throwaway
    /// instance, run the library's insert, growth and search code over these very types, as the game's first use will.
    /// </summary>
    private static void Exercise(Type collection)
    {
        if (!typeof(IDictionary).IsAssignableFrom(collection) || collection.GetConstructor(Type.EmptyTypes) == null) return;
        var args = collection.GetGenericArguments();
        // A key of another class could run the holders' own equality code.
        if (args.Length != 2 || !(args[0] == typeof(string) || args[0].IsValueType) || args[0].IsByRefLike || Nullable.GetUnderlyingType(args[0]) != null) return;
        var dictionary = (IDictionary)Activator.CreateInstance(collection)!;
        object? value = args[1].IsValueType && Nullable.GetUnderlyingType(args[1]) == null ? RuntimeHelpers.GetUninitializedObject(args[1]) : null;
        foreach (var k in Keys(args[0])) dictionary[k] = value;
        var key = Keys(args[0]).First();
        _ = dictionary.Contains(key);
        // The typed lookups, which the untyped interface does not go through.
        var typed = typeof(IDictionary<,>).MakeGenericType(args);
        _ = typed.GetMethod(nameof(IDictionary<int, int>.TryGetValue))?.Invoke(dictionary, [key, null]);
        _ = typed.GetProperty("Item")?.GetValue(dictionary, [key]);
        foreach (var _ in dictionary.Values) { }
        dictionary.Clear();
    }

    // An enum's first values, a few texts, or the one default value of another value type.
    private static IEnumerable<object> Keys(Type key)
    {
        if (key.IsEnum) return Enum.GetValuesAsUnderlyingType(key).Cast<object>().Take(keysTried).Select(v => Enum.ToObject(key, v));
        if (key == typeof(string)) return Enumerable.Range(0, keysTried).Select(i => (object)i.ToString(CultureInfo.InvariantCulture));
        return [RuntimeHelpers.GetUninitializedObject(key)];
    }
}
