/*
 * Has DesktopGame read the piece table before parsing the command line, and returns
 * CommandLine.Run's exit code.
 */
using Ormek.Desktop.desktop;

namespace Ormek.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var pieceTable = DesktopGame.ReadPieceTableAhead();
        return CommandLine.Run(args, options => DesktopGame.Run(options, pieceTable));
    }
}
