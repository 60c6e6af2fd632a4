/*
 * Command-line entry that times the art, then writes the preview images. Main first has GameSet
 * build everything twice, then saves the ContactSheet and finally handles the optional outputs.
 * The first argument is the sheet path, and options are found by name wherever they stand.
 */
using System.Diagnostics;
using Ormek.content.art;

namespace Ormek.Tools.ArtPreview;

/// <summary>Writes a contact sheet of all generated art to the PNG path given as the first argument and prints how long the art takes to build.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: ArtPreview <sheet.png> [--detail <detail.png>] [--icon <icon.png>] [--linux-icons <folder>] [--profile]");
            return 2;
        }
        // Must stay ahead of all other art calls, or part of the first-use cost would fall outside
        // this measurement.
        var cold = Stopwatch.StartNew();
        GameSet.Build();
        cold.Stop();
        var warm = Stopwatch.StartNew();
        GameSet.Build();
        warm.Stop();
        Console.WriteLine($"game art: {cold.Elapsed.TotalMilliseconds:F1} ms first build (with JIT), {warm.Elapsed.TotalMilliseconds:F1} ms again");

        if (args.Contains("--profile"))
        {
            foreach (var (name, ms) in GameSet.Profile()) Console.WriteLine($"  {name,-24} {ms,7:F2} ms");
        }
        var sheet = ContactSheet.Draw();
        PngWriter.Write(sheet, args[0]);
        Console.WriteLine($"wrote {args[0]} ({sheet.width} x {sheet.height})");
        int detail = Array.IndexOf(args, "--detail");
        // IndexOf gives -1 for a missing option, and an option with nothing after it is skipped
        // silently. For "s.png --detail d.png" detail is 1, so the path is args[2].
        if (detail >= 0 && detail + 1 < args.Length)
        {
            PngWriter.Write(ContactSheet.DrawDetail(), args[detail + 1]);
            Console.WriteLine($"wrote {args[detail + 1]}");
        }
        int icon = Array.IndexOf(args, "--icon");
        if (icon >= 0 && icon + 1 < args.Length)
        {
            PngWriter.Write(ArtBook.AppIcon(), args[icon + 1]);
            Console.WriteLine($"wrote {args[icon + 1]}");
        }
        int linux = Array.IndexOf(args, "--linux-icons");
        if (linux >= 0 && linux + 1 < args.Length)
        {
            // The icon theme's folders of packaging/linux/icons: one NxN/ormek.png per size.
            foreach (int size in ArtBook.appIconSizes)
            {
                // CreateDirectory also makes missing parents and accepts a folder that already
                // exists, so a repeated run works.
                var dir = Directory.CreateDirectory(Path.Combine(args[linux + 1], $"{size}x{size}")).FullName;
                PngWriter.Write(ArtBook.AppIcon(size), Path.Combine(dir, "ormek.png"));
            }
            Console.WriteLine($"wrote {ArtBook.appIconSizes.Length} icons under {args[linux + 1]}");
        }
        return 0;
    }
}
