/*
 * Keeps three things in step: the key constants and static fields of Ormek_FBHandler, the
 * RemoteKeys table, and the sample JSON document in the repository. Reflection compares the
 * constants with the table, and SampleDocument generates the JSON from the table for comparison
 * with the checked-in file. After a change to a key or a built-in value, the sample has to be
 * written again by running the tests with ORMEK_WRITE_SAMPLE set to 1.
 */
using System.Buffers;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text;
using Ormek.Services;
using Ormek.Tests.support;
using Ormek.services;

namespace Ormek.Tests.services;

public class RemoteKeyTableTests
{
    private const string SamplePath = "docs/remote-config.sample.json";
    private const string RewriteVariable = "ORMEK_WRITE_SAMPLE";

    /// <summary>The designer's starting document: every remote key with its built-in value, in table order.</summary>
    internal static byte[] SampleDocument()
    {
        var buffer = new ArrayBufferWriter<byte>();
        var options = new JsonWriterOptions { Indented = true, NewLine = "\n", Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        // The writer must be disposed before the buffer is read, because disposing flushes its
        // last bytes. The fixed newline makes the output the same on every platform.
        using (var w = new Utf8JsonWriter(buffer, options))
        {
            w.WriteStartObject();
            foreach (var key in RemoteKeys.all)
            {
                switch (key.builtIn)
                {
                    case bool b: w.WriteBoolean(key.name, b); break;
                    case long l: w.WriteNumber(key.name, l); break;
                    // Anything but bool and long is taken as a string, so a built-in of another
                    // type, an int for example, fails here with a cast exception.
                    default: w.WriteString(key.name, (string)key.builtIn); break;
                }
            }
            w.WriteEndObject();
        }
        return [.. buffer.WrittenSpan, (byte)'\n'];
    }

    private static string RepositoryFile(string relative)
    {
        // Climbs from the test binaries to the folder holding the solution file. If the root is
        // passed without finding it, dir is null and the test fails.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Ormek.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir.FullName, relative);
    }

    [Fact]
    public void EveryKeyConstantHasOneTableRowAndAStaticOfItsKind()
    {
        var type = typeof(Ormek_FBHandler);
        // A string constant counts as a key only if its value equals its own name; other constants
        // are left out.
        var keyConstants = type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && (string)f.GetRawConstantValue()! == f.Name)
            .Select(f => f.Name)
            .ToList();

        Assert.Equal(52, RemoteKeys.all.Length);
        // Both lists are sorted but keep duplicates, so a doubled row fails as surely as a missing
        // one.
        Assert.Equal(keyConstants.Order(), RemoteKeys.all.Select(k => k.name).Order());
        foreach (var key in RemoteKeys.all)
        {
            var field = type.GetField(key.name + "_value", BindingFlags.Public | BindingFlags.Static);
            Assert.NotNull(field);
            // The field must have exactly the type of the built-in value: a long built-in needs a
            // long field, not an int.
            Assert.Equal(key.builtIn.GetType(), field.FieldType);
        }
    }

    [Fact]
    public void TheSampleDocumentMatchesTheKeyTable()
    {
        var path = RepositoryFile(SamplePath);
        var expected = SampleDocument();
        if (Environment.GetEnvironmentVariable(RewriteVariable) == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, expected);
        }
        Assert.True(File.Exists(path), $"{SamplePath} is missing; run the tests once with {RewriteVariable}=1");
        // A checkout may have turned line ends into CRLF; that difference alone must not fail the
        // test.
        var actual = File.ReadAllText(path).Replace("\r\n", "\n");
        Assert.True(actual == Encoding.UTF8.GetString(expected),
            $"{SamplePath} no longer matches RemoteKeys.all; run the tests once with {RewriteVariable}=1");
    }

    [Fact]
    public void TheSampleDocumentIsReadWholeWithoutComplaint()
    {
        using var log = new LogCapture();
        // Whole-number defaults are passed as int. The long has to be unboxed first, since casting
        // a boxed long straight to int would throw.
        var defaults = RemoteKeys.all.ToDictionary(k => k.name, k => k.builtIn is long l ? (object)(int)l : k.builtIn);

        var values = RemoteDocument.Read(SampleDocument(), defaults);

        Assert.Equal(52, values.Count);
        Assert.Empty(log.lines);
        Assert.Equal("💎 Your Ormek board is waiting 💎", values["notify_day_title"]);
    }
}
