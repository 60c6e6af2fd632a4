using Ormek.Desktop.desktop;

namespace Ormek.Desktop;

public static class Program
{
    public static int Main(string[] args) => CommandLine.Run(args, DesktopGame.Run);
}
