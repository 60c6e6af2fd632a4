using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Ormek.board;
using Ormek.boot;

namespace Ormek.Tests.architecture;

/// <summary>
/// Every mutable static of the game library is put back by <see cref="GameStatics.ResetAll"/>: the library is loaded
/// afresh on its own, each such static is set to an odd value, the reset runs, and each must be back at the value it
/// started with. A new static that the reset forgets fails here.
/// </summary>
public sealed class StaticsTests
{
    private sealed class FreshLibrary(string path) : AssemblyLoadContext("fresh game library", isCollectible: true)
    {
        // Only the game library is loaded again; the engine layer and .NET come from the test's own context.
        protected override Assembly? Load(AssemblyName name) =>
            name.Name == "Ormek" ? LoadFromAssemblyPath(path) : null;
    }

    private const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>The settable statics of <paramref name="library"/>: not constant, not read-only, not the compiler's own caches.</summary>
    public static List<FieldInfo> MutableStatics(Assembly library) => library.GetTypes()
        .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.ContainsGenericParameters)
        .SelectMany(t => t.GetFields(statics))
        .Where(f => !f.IsLiteral && !f.IsInitOnly)
        .ToList();

    [Fact]
    public void TheResetPutsBackEveryMutableStatic()
    {
        var context = new FreshLibrary(typeof(Ormek_Grid).Assembly.Location);
        try
        {
            var library = context.LoadFromAssemblyName(new AssemblyName("Ormek"));
            Assert.NotSame(typeof(Ormek_Grid).Assembly, library);
            var fields = MutableStatics(library);
            Assert.NotEmpty(fields);

            var start = new Dictionary<FieldInfo, object?>();
            foreach (var f in fields)
            {
                RuntimeHelpers.RunClassConstructor(f.DeclaringType!.TypeHandle);
                start[f] = f.GetValue(null);
            }
            var unusable = new List<string>();
            foreach (var f in fields)
            {
                var odd = OddValue(f.FieldType, start[f]);
                if (odd == null) unusable.Add(Name(f));
                else f.SetValue(null, odd);
            }
            Assert.True(unusable.Count == 0, "no odd value for: " + string.Join(", ", unusable));

            library.GetType(typeof(GameStatics).FullName!, throwOnError: true)!
                .GetMethod(nameof(GameStatics.ResetAll))!.Invoke(null, null);

            var forgotten = fields.Where(f => !Equals(start[f], f.GetValue(null))).Select(Name).ToList();
            Assert.True(forgotten.Count == 0, "not put back by the reset: " + string.Join(", ", forgotten));
        }
        finally
        {
            context.Unload();
        }
    }

    private static string Name(FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name}";

    /// <summary>A value of <paramref name="type"/> that differs from <paramref name="start"/>, or null when none can be made.</summary>
    private static object? OddValue(Type type, object? start)
    {
        if (type == typeof(bool)) return !(bool)start!;
        if (type == typeof(string)) return "odd value " + start;
        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            foreach (var v in values) if (!v.Equals(start)) return v;
            return null;
        }
        if (type.IsPrimitive) return Convert.ChangeType(Convert.ToDouble(start) + 7, type);
        if (type.IsValueType) return null;
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 1);
        if (type.IsAbstract || type.IsInterface || typeof(Delegate).IsAssignableFrom(type)) return null;
        // A stand-in object that never ran its constructor: the reset only has to drop it.
        return RuntimeHelpers.GetUninitializedObject(type);
    }
}
