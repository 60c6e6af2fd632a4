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
        var native = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
        var library = Directory.Exists(native) ? Directory.GetFiles(native, "*raylib*").FirstOrDefault() : null;
        if (library == null) return;
        var bytes = File.ReadAllBytes(library);
        // The library keeps each text as a string of its own, ended by a zero.
        var text = Encoding.ASCII.GetBytes("\0" + code + "\0");
        Assert.True(bytes.AsSpan().IndexOf(text) >= 0, $"{Path.GetFileName(library)} holds no program text equal to the copy's");
    }
}
