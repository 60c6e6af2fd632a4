/*
 * Builds a namespace graph by reflection. Of walks the declarations of each type, then hands the
 * raw IL of each method body to MembersNamedIn, which steps through the instructions and yields
 * the members their tokens resolve to. Both sources go through the local function Note, which
 * reduces a type to its namespace and records an edge. Only the opcode table outlives a call; the
 * graph is built anew each time.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Ormek.Tests.architecture;

/// <summary>
/// Which namespaces the compiled code of a namespace touches: base types, interfaces, field, property and method
/// signatures, and every type, method and field named in method bodies (lambdas and iterators included, as they
/// compile to nested types of their namespace).
/// </summary>
internal static class Dependencies
{
    /// <summary>
    /// Keyed by the signed 16-bit opcode value, so two-byte opcodes have negative keys: 0xFE01 is
    /// stored as -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// DeclaredOnly charges an inherited member to the type that declares it, not to the namespace
    /// of each subclass.
    /// </summary>
    private const BindingFlags everything =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>For each namespace of <paramref name="assembly"/>, the namespaces its code touches, with one example of each edge.</summary>
    public static Dictionary<string, Dictionary<string, string>> Of(Assembly assembly)
    {
        var graph = new Dictionary<string, Dictionary<string, string>>();
        foreach (var type in assembly.GetTypes())
        {
            string from = type.Namespace ?? "";
            // The entry is made before any edge is found, so a namespace that touches nothing else
            // still appears as a key.
            if (!graph.TryGetValue(from, out var edges)) graph[from] = edges = new();
            void Note(Type? t, string where)
            {
                if (t == null) return;
                // Arrays, by-ref and pointer types count as their element type.
                if (t.HasElementType) { Note(t.GetElementType(), where); return; }
                if (t.IsGenericType && !t.IsGenericTypeDefinition)
                {
                    // A constructed generic counts as its arguments plus its definition:
                    // List<Foo>[] notes Foo, then List<>.
                    foreach (var a in t.GetGenericArguments()) Note(a, where);
                    t = t.GetGenericTypeDefinition();
                }
                if (t.IsGenericParameter) return;
                string to = t.Namespace ?? "";
                // Edges inside one namespace are dropped, and TryAdd keeps the first example
                // found.
                if (to != from) edges.TryAdd(to, $"{type.FullName} → {t.FullName} ({where})");
            }

            Note(type.BaseType, "base type");
            foreach (var i in type.GetInterfaces()) Note(i, "interface");
            foreach (var f in type.GetFields(everything)) Note(f.FieldType, "field " + f.Name);
            foreach (var p in type.GetProperties(everything)) Note(p.PropertyType, "property " + p.Name);
            foreach (var m in type.GetMethods(everything).Cast<MethodBase>().Concat(type.GetConstructors(everything)))
            {
                if (m is MethodInfo mi) Note(mi.ReturnType, m.Name);
                foreach (var p in m.GetParameters()) Note(p.ParameterType, m.Name);
                // Null for methods without IL, such as abstract ones.
                var body = m.GetMethodBody();
                if (body == null) continue;
                foreach (var l in body.LocalVariables) Note(l.LocalType, m.Name);
                foreach (var member in MembersNamedIn(m, body.GetILAsByteArray() ?? []))
                {
                    // A Type must be tested first, because its DeclaringType is the enclosing
                    // type, or null when it is not nested.
                    if (member is Type t) Note(t, m.Name);
                    else Note(member.DeclaringType, m.Name);
                }
            }
        }
        return graph;
    }

    private static IEnumerable<MemberInfo> MembersNamedIn(MethodBase method, byte[] il)
    {
        var module = method.Module;
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            // 0xFE opens a two-byte opcode; the cast gives the same negative key as the table.
            if (value == 0xFE) value = unchecked((short)(0xFE00 | il[i++]));
            var op = opCodes[value];
            // The size must be exact, or the next read would take operand bytes for an opcode. A
            // switch holds a count and that many four-byte targets, so three targets take 16
            // bytes.
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok)
            {
                MemberInfo? member = null;
                try
                {
                    member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                }
                catch (ArgumentException)
                {
                    // A token into a generic context this walk does not rebuild; its declaring type is seen elsewhere.
                }
                if (member != null) yield return member;
            }
            i += size;
        }
    }
}
