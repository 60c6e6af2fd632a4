/*
 * Checks the layering at two levels. Namespace rules are tested against the graph that
 * Dependencies.Of reads from the compiled game assembly, and assembly rules against the references
 * each assembly records. The Rules table drives both the upward-reach test and the check that no
 * type sits in an unlisted namespace, so a new namespace needs a row there.
 */
using System.Reflection;
using Ormek.board;
using Ormek.platform;
using Ormek.Services;

namespace Ormek.Tests.architecture;

/// <summary>The layers point one way: the engine layer knows no game, the board no flow, the library no desktop.</summary>
public sealed class LayerTests
{
    private static readonly Assembly game = typeof(Ormek_Grid).Assembly;
    /// <summary>
    /// Lazy and static, so the costly walk over the assembly runs once and the theory cases share
    /// it.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Dictionary<string, string>>> graph = new(() => Dependencies.Of(game));

    // Each room of the library and the rooms above it that it must never touch.
    public static TheoryData<string, string[]> Rules => new()
    {
        { "Ormek.core", ["Ormek.board", "Ormek.flow", "Ormek.services", "ToolsExtend", "Ormek.effects", "Ormek.scenes", "Ormek.boot", "Ormek.content.art", "Ormek.content.sound"] },
        { "Ormek.content.art", ["Ormek.board", "Ormek.flow", "Ormek.services", "ToolsExtend", "Ormek.effects", "Ormek.scenes", "Ormek.boot"] },
        { "Ormek.content.sound", ["Ormek.board", "Ormek.flow", "Ormek.services", "ToolsExtend", "Ormek.effects", "Ormek.scenes", "Ormek.boot"] },
        { "Ormek.board", ["ToolsExtend", "Ormek.flow", "Ormek.scenes", "Ormek.boot"] },
        { "Ormek.services", ["Ormek.flow", "Ormek.scenes", "Ormek.boot"] },
        { "Ormek.services.ads", ["Ormek.flow", "Ormek.scenes", "Ormek.boot"] },
        { "Ormek.services.houseads", ["Ormek.flow", "Ormek.scenes", "Ormek.boot"] },
        { "ToolsExtend", ["Ormek.flow", "Ormek.scenes", "Ormek.boot"] },
        { "Ormek.effects", ["Ormek.flow", "Ormek.scenes", "Ormek.boot"] },
        { "Ormek.flow", ["Ormek.scenes", "Ormek.boot"] },
        { "Ormek.scenes", ["Ormek.boot"] },
        { "Ormek.boot", [] },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void ARoomNeverReachesUp(string room, string[] above)
    {
        // Without this check a renamed or emptied room would fail on the lookup below with a bare
        // missing-key error.
        Assert.True(graph.Value.ContainsKey(room), $"no code in {room}");
        // Only direct edges are checked, and names are compared whole: an edge to
        // Ormek.services.ads does not match "Ormek.services". The values are the example texts, so
        // a failure names the offending type and member.
        var wrong = graph.Value[room].Where(e => above.Contains(e.Key)).Select(e => e.Value).ToList();
        Assert.True(wrong.Count == 0, $"{room} reaches up:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void EveryTypeOfTheLibraryLivesInAKnownRoom()
    {
        // The empty name admits types that have no namespace, which the line below also maps to
        // "".
        var rooms = Rules.Select(r => (string)r[0]).Append("").ToHashSet();
        var stray = game.GetTypes().Select(t => t.Namespace ?? "").Where(n => !rooms.Contains(n)).Distinct().ToList();
        Assert.Empty(stray);
    }

    [Theory]
    [InlineData(typeof(Engine), new[] { "Ormek", "Ormek.Services", "Ormek.Desktop", "Raylib-cs" })]
    [InlineData(typeof(SqlitePreferenceStore), new[] { "Ormek", "Ormek.Desktop", "Raylib-cs" })]
    [InlineData(typeof(Ormek_Grid), new[] { "Ormek.Services", "Ormek.Desktop", "Raylib-cs" })]
    public void AnAssemblyReferencesNothingAboveIt(Type sample, string[] above)
    {
        // The sample type only serves to find its assembly. The list holds direct references by
        // simple name, not those reached through another assembly.
        var refs = sample.Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain(refs, r => above.Contains(r));
    }

    [Fact]
    public void TheEngineLayerNamesNoGameNamespace()
    {
        // The keys of the inner dictionaries are the namespaces touched; the outer keys, where the
        // code lives, are not tested here.
        var touched = Dependencies.Of(typeof(Engine).Assembly).SelectMany(g => g.Value.Keys).Distinct();
        Assert.DoesNotContain(touched, n => n.StartsWith("Ormek.", StringComparison.Ordinal) && n != "Ormek.platform");
    }
}
