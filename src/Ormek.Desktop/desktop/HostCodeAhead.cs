using System.Collections;
using System.Reflection;
using Ormek.platform;

namespace Ormek.Desktop.desktop;

/// <summary>
/// Compiles, on a worker, the window's own code that first runs in a frame of play: the pointer's press and release,
/// the keys, the recording of input, the board's cached picture. The first press on a piece otherwise waited for the
/// compiler (7 methods, about 1 ms, in that frame). Nothing is run: the methods are only compiled.
/// </summary>
internal static class HostCodeAhead
{
    private static readonly Type[] types =
    [
        typeof(StaticLayer), typeof(RaylibHost), typeof(SessionRecorder), typeof(ScriptPlayer), typeof(KeyQueue),
        typeof(WindowWatch), typeof(DesktopCursor),
        // The engine's input, which the loading screen never calls.
        typeof(InputState), typeof(KeyboardFocus), typeof(GameTask),
    ];

    /// <summary>
    /// At boot: the code compiled at its best from its first call (the world's collection of what to draw, the input's
    /// search for a touch area), which the first frame would otherwise wait for.
    /// </summary>
    public static void RunFirst()
    {
        Compile(typeof(WorldRenderer));
        // The router is the engine's own, out of this assembly's sight.
        if (typeof(Engine).Assembly.GetType("Ormek.platform.InputRouter") is { } router) Compile(router);
        // So is the holder of a scene built ahead, made in the loading screen's first frame that builds a part.
        if (typeof(Engine).Assembly.GetType("Ormek.platform.HeldBuild") is { } held) CodeAhead.ConstructorsAndInterfaceMethods(held);
        // And the upload-ahead's small types of its own, which the loading screen's first frames make.
        foreach (var nested in typeof(TextureCache).GetNestedTypes(BindingFlags.NonPublic))
            if (!nested.ContainsGenericParameters) CodeAhead.All(nested);
    }

    /// <summary>
    /// Once the first picture is shown, off the start's path: the rest, and the methods the game calls in play through
    /// the engine's interfaces on the ad network (its readiness, in the board's second frame), with the values an
    /// analytics event carries (read when a game over is logged).
    /// </summary>
    public static void Run(Type? adNetwork)
    {
        foreach (var t in types) Compile(t);
        if (adNetwork != null) CompileService(adNetwork);
        CodeAhead.ConstructorsAndInterfaceMethods(typeof(AnalyticsParameter));
        // Generic code over the game's own value types, compiled by a first call on scratch values.
        var pixels = new Color32[1];
        pixels.CopyTo(pixels.AsSpan());
        var strokes = new StaticLayer.Stroke[1];
        _ = strokes.AsSpan().SequenceEqual(strokes);
        WorldRenderer.SortAhead();
    }

    // What a service hands out (an advert network's banners) is made of its nested types.
    private static void CompileService(Type type) => WithNested(type, CodeAhead.ConstructorsAndInterfaceMethods);

    // A method that stands for an interface's is compiled ahead only once it has an entry point of its own.
    private static void Compile(Type type) =>
        WithNested(type, static t => CodeAhead.Methods(t, entryPointFirst: typeof(IEnumerator).IsAssignableFrom(t) || t.IsValueType));

    /// <summary>Does <paramref name="compile"/> for <paramref name="type"/> and, the same way, for every class or struct nested in it.</summary>
    private static void WithNested(Type type, Action<Type> compile)
    {
        compile(type);
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
            if (!nested.ContainsGenericParameters && !nested.IsInterface) WithNested(nested, compile);
    }
}
