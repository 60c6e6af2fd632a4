/*
 * Runs the Linux packaging scripts against a throwaway home folder and checks what they install
 * and remove, then checks the shipped desktop entry, metainfo and icons. FakePublishedGame
 * supplies something to install, Shell picks how to start a script or program, and Run starts it
 * with a changed environment and gathers its output. ToolFact and ToolTheory skip the tests whose
 * outside program is not on PATH.
 */
using System.Diagnostics;
using Ormek.content.art;
using Ormek.Tests.support;

namespace Ormek.Tests.desktop;

public sealed class LinuxInstallTests : IDisposable
{
    private static readonly string packaging = Path.Combine(RepoRoot(), "packaging", "linux");
    private readonly TempFolder home = new();

    public void Dispose() => home.Dispose();

    /// <summary>
    /// Null stands for unset XDG variables, where the files must go to .local/share and .cache
    /// under HOME; the other row sets both variables to folders of their own.
    /// </summary>
    [ToolTheory("bash")]
    [InlineData(null)]
    [InlineData("xdg-data")]
    public void InstallPutsEveryFileWhereXdgSaysAndRemovalLeavesNothing(string? dataHome)
    {
        var published = FakePublishedGame();
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = home.path,
            ["XDG_DATA_HOME"] = dataHome == null ? null : home[dataHome],
            ["XDG_CACHE_HOME"] = dataHome == null ? null : home[dataHome + "-cache"],
        };
        var share = dataHome == null ? Path.Combine(home.path, ".local", "share") : home[dataHome];
        var cache = dataHome == null ? Path.Combine(home.path, ".cache") : home[dataHome + "-cache"];

        var install = Shell(env, "install.sh", published);

        Assert.True(install.code == 0, install.output);
        var bin = Path.Combine(home.path, ".local", "bin", "ormek");
        // Starting the installed command proves that it reaches the published program and passes
        // its arguments on: the fake one echoes them.
        Assert.Equal("game ran --help", Shell(env, bin, "--help").output.Trim());
        var entry = File.ReadAllLines(Path.Combine(share, "applications", "ormek.desktop"));
        // The path is quoted in the entry so that a home folder with spaces still works.
        Assert.Contains($"Exec=\"{bin}\"", entry);
        foreach (var size in ArtBook.appIconSizes)
            Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", "ormek.png")), $"no {size} px icon");
        Assert.True(File.Exists(Path.Combine(share, "metainfo", "games.ormek.puzzle.metainfo.xml")));

        // What a launch leaves in the cache folder goes too.
        Directory.CreateDirectory(Path.Combine(cache, "ormek", "art-1"));
        File.WriteAllText(Path.Combine(cache, "ormek", "art-1", "0123456789abcdef.art"), "art");
        var remove = Shell(env, "uninstall.sh");

        Assert.True(remove.code == 0, remove.output);
        // The published folder lies inside the same home and is the input, not something
        // installed, so its files are left out. Only files are looked for here; empty folders do
        // not fail the test.
        Assert.DoesNotContain(Directory.GetFiles(home.path, "*", SearchOption.AllDirectories), f => !f.StartsWith(published));
        Assert.False(File.Exists(bin) || Directory.Exists(bin));
    }

    [ToolFact("desktop-file-validate")]
    public void TheDesktopEntryPassesItsValidatorAsShippedAndAsInstalled()
    {
        // Spaces, quotes and a dollar sign all need escaping in the entry's Exec line.
        // XDG_DATA_HOME is unset so that the install goes under this odd HOME.
        var env = new Dictionary<string, string?> { ["HOME"] = Path.Combine(home.path, "a home with \"odd\" $chars"), ["XDG_DATA_HOME"] = null };
        Assert.True(Shell(env, "install.sh", FakePublishedGame()).code == 0);
        var installed = Path.Combine(env["HOME"]!, ".local", "share", "applications", "ormek.desktop");

        foreach (var file in new[] { Path.Combine(packaging, "ormek.desktop"), installed })
        {
            var run = Run("desktop-file-validate", env, file);
            // The output must be empty as well, so a warning fails the test even when the exit
            // code is 0.
            Assert.True(run.code == 0 && run.output.Trim() == "", $"{file}: {run.output}");
        }
    }

    [Fact]
    public void TheShippedIconsAreTheGameIconDrawnAtEachSize()
    {
        foreach (var size in ArtBook.appIconSizes)
        {
            var file = Path.Combine(packaging, "icons", $"{size}x{size}", "ormek.png");
            // The comparison is byte for byte, so a change to the icon's drawing or to PngWriter's
            // encoding means the shipped files must be redrawn.
            Assert.True(PngWriter.Encode(ArtBook.AppIcon(size)).AsSpan().SequenceEqual(File.ReadAllBytes(file)), $"{file} is not the icon drawn at {size} px (tools/ArtPreview --linux-icons redraws them)");
        }
    }

    [ToolFact("appstreamcli")]
    public void TheMetainfoPassesItsValidator()
    {
        // --no-net keeps the validator from fetching the links in the file, so the result does not
        // depend on a connection. Null leaves the environment as inherited.
        var run = Run("appstreamcli", null, "validate", "--no-net", Path.Combine(packaging, "games.ormek.puzzle.metainfo.xml"));

        Assert.True(run.code == 0, run.output);
    }

    // A published folder needs only an executable of the right name for the scripts to install it.
    private string FakePublishedGame()
    {
        var dir = Directory.CreateDirectory(home["published"]).FullName;
        var exe = Path.Combine(dir, "Ormek.Desktop");
        File.WriteAllText(exe, "#!/bin/sh\necho \"game ran $*\"\n");
        // The install test starts this program through the installed command, which needs the
        // execute bit; a newly written file does not have it.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(exe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.WriteAllText(Path.Combine(dir, "Ormek.Desktop.dll"), "");
        return dir;
    }

    private static (int code, string output) Shell(Dictionary<string, string?> env, string script, params string[] args)
    {
        var path = Path.IsPathRooted(script) ? script : Path.Combine(packaging, script);
        // Scripts are handed to bash and so need no execute bit of their own; anything else, such
        // as the installed command, is started directly.
        return Run(path.EndsWith(".sh") ? "bash" : path, env, path.EndsWith(".sh") ? [path, .. args] : args);
    }

    private static (int code, string output) Run(string file, Dictionary<string, string?>? env, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        // A null value removes the variable instead of emptying it. Otherwise an XDG_DATA_HOME
        // inherited from the developer's session would send the install outside the throwaway
        // home.
        if (env != null)
            foreach (var kv in env)
                if (kv.Value == null) start.Environment.Remove(kv.Key);
                else start.Environment[kv.Key] = kv.Value;
        using var p = Process.Start(start)!;
        // Both pipes are read before the wait, so a talkative program cannot block on a full one.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(DesktopRun.timeout), $"{file} did not finish");
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    private static string RepoRoot()
    {
        // Climbs from the folder of the test binaries until one holds Ormek.slnx. Above the file
        // system's root the parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Ormek.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root is not above the test folder");
    }
}

/// <summary>A test that needs a program on PATH: skipped where it is not installed (.ci/run installs it).</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(string tool)
    {
        // Setting Skip is what makes xunit report the test as skipped; left null, the test runs.
        if (!ToolPath.Exists(tool)) Skip = $"{tool} is not on PATH";
    }
}

/// <summary>A table of tests that needs a program on PATH, skipped where it is not installed.</summary>
public sealed class ToolTheoryAttribute : TheoryAttribute
{
    public ToolTheoryAttribute(string tool)
    {
        if (!ToolPath.Exists(tool)) Skip = $"{tool} is not on PATH";
    }
}

internal static class ToolPath
{
    /// <summary>
    /// Looks for the exact file name in each PATH folder and adds no extension; an unset PATH means
    /// nothing is found.
    /// </summary>
    public static bool Exists(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(d => File.Exists(Path.Combine(d, name)));
}
