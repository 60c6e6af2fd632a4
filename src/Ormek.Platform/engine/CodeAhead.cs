using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ormek.platform;

/// <summary>
/// Compiles methods without running them, so that the frame that first runs one does not wait for the compiler. Meant
/// for workers: nothing is called, only compiled.
/// </summary>
public static class CodeAhead
{
    /// <summary>Every method a type declares itself: of instances and static, of any access.</summary>
    public const BindingFlags declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Compiles <paramref name="method"/>. The runtime's compile-ahead does nothing for a method that stands for an
    /// interface's (an iterator's steps, a hand-written routine's MoveNext) while it has no entry point of its own yet;
    /// <paramref name="entryPointFirst"/> asks for its address first, which gives it one.
    /// </summary>
    public static void Method(MethodBase method, bool entryPointFirst = false)
    {
        try
        {
            if (entryPointFirst) _ = method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException) { }
    }

    /// <summary>Compiles every method <paramref name="type"/> declares, but the abstract and the generic ones.</summary>
    public static void Methods(Type type, bool entryPointFirst = false)
    {
        foreach (var m in type.GetMethods(declared))
            if (!m.IsAbstract && !m.ContainsGenericParameters) Method(m, entryPointFirst);
    }
}
