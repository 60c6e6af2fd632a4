using System.Runtime.InteropServices;
using System.Text;
using Ormek.Desktop.desktop;

namespace Ormek.Tests.desktop;

public sealed class PlainShaderTests
{
    // The warm-up's programs only share the default program's stored code while their text is the library's to the byte.
    [Theory]
    [InlineData(PlainShader.vertexCode)]
    [InlineData(PlainShader.fragmentCode)]
    public void TheCopyHasTheTextOfTheLibrarysDefaultProgram(string code)
    {
        // A distribution's own runtime names itself after the distribution; the package's folders are named portably.
        var os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        var portable = $"{os}-{RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant()}";
        var library = new[] { RuntimeInformation.RuntimeIdentifier, portable }
            .Select(rid => Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native"))
            .Where(Directory.Exists)
            .SelectMany(dir => Directory.GetFiles(dir, "*raylib*"))
            .FirstOrDefault();
        if (library == null) return;
        var bytes = File.ReadAllBytes(library);
        // The library keeps each text as a string of its own, ended by a zero.
        var text = Encoding.ASCII.GetBytes("\0" + code + "\0");
        Assert.True(bytes.AsSpan().IndexOf(text) >= 0, $"{Path.GetFileName(library)} holds no program text equal to the copy's");
    }
}
