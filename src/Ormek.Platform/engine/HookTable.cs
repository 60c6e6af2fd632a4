using System.Collections.Concurrent;
using System.Reflection;

namespace Ormek.platform;

/// <summary>Remembers, per component type, whether it overrides the per-frame hook, so idle components are not walked.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, bool> hasUpdate = new();

    public static bool HasUpdate(Type type) => hasUpdate.GetOrAdd(type, static t =>
    {
        var m = t.GetMethod("Update", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    });
}
