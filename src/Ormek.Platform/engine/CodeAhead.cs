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

    /// <summary>
    /// Compiles every method and constructor <paramref name="type"/> declares; those that stand for an interface's, and a
    /// value type's (called through their unboxing stubs too), get their entry point first.
    /// </summary>
    public static void All(Type type)
    {
        var slots = InterfaceSlots(type);
        foreach (var m in type.GetMethods(declared))
            if (!m.IsAbstract && !m.ContainsGenericParameters) Method(m, type.IsValueType || slots.Contains(m));
        Constructors(type);
    }

    /// <summary>
    /// Compiles only the constructors of <paramref name="type"/> and the methods it declares for an interface, the code
    /// that compiling a type's methods one by one leaves out (a value type's methods count as such).
    /// </summary>
    public static void ConstructorsAndInterfaceMethods(Type type)
    {
        foreach (var m in type.IsValueType ? type.GetMethods(declared) : InterfaceSlots(type).ToArray())
            if (!m.IsAbstract && !m.ContainsGenericParameters) Method(m, entryPointFirst: true);
        Constructors(type);
    }

    private static void Constructors(Type type)
    {
        if (type.IsAbstract && type.IsSealed) return;
        foreach (var c in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)) Method(c);
    }

    /// <summary>The methods <paramref name="type"/> itself declares for the interfaces it implements.</summary>
    private static HashSet<MethodInfo> InterfaceSlots(Type type)
    {
        var slots = new HashSet<MethodInfo>();
        if (type.IsInterface) return slots;
        foreach (var i in type.GetInterfaces())
        {
            try
            {
                foreach (var m in type.GetInterfaceMap(i).TargetMethods)
                    if (m.DeclaringType == type) slots.Add(m);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException) { }
        }
        return slots;
    }
}
