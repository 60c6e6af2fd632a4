namespace Ormek.Desktop;

/// <summary>The desktop entry point; it exits with 0 until the window and game loop are wired in.</summary>
public static class Program
{
    public static int Main(string[] args) => 0;
}
