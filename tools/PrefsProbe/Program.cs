using System.Globalization;
using Ormek.Services;

namespace PrefsProbe;

/// <summary>
/// Opens the preference store in folder args[0], sets key args[1] to the integer args[2], prints "written" and then waits
/// to be killed, so a test can check that the write outlives the process.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3)
        {
            Console.Error.WriteLine("usage: PrefsProbe <data folder> <key> <integer>");
            return 2;
        }
        var store = SqlitePreferenceStore.Open(args[0]);
        store.SetInt(args[1], int.Parse(args[2], CultureInfo.InvariantCulture));
        Console.Out.WriteLine("written");
        Console.Out.Flush();
        // The store is never disposed: the test kills this process and the write must already be on disk.
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
}
