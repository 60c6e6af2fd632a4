namespace Ormek.Desktop.desktop;

/// <summary>What the command line asked for, checked; options added later go here too.</summary>
public sealed record DesktopOptions
{
    /// <summary>The data folder given with --data-dir, or null for the user's default.</summary>
    public string? dataDir { get; init; }

    /// <summary>Seed of the game's random source; null draws one (and logs it).</summary>
    public int? seed { get; init; }

    /// <summary>Frames to run before quitting; null runs until the window closes.</summary>
    public int? frames { get; init; }

    public IReadOnlyList<ScreenshotRequest> screenshots { get; init; } = [];

    public InputScript? script { get; init; }

    /// <summary>File given with --record that receives this run's input as a script, or null.</summary>
    public string? record { get; init; }

    /// <summary>Game time scale set once the scene is built; null keeps the game's own.</summary>
    public float? timeScale { get; init; }

    /// <summary>Window size that overrides the remembered one.</summary>
    public WindowSize? windowSize { get; init; }

    /// <summary>Address of the remote values document given with --remote-config, or null.</summary>
    public string? remoteConfig { get; init; }

    /// <summary>The ad network given with --ads, or null to take the data folder's setting.</summary>
    public AdsChoice? ads { get; init; }

    /// <summary>True to show every piece type and the grey ramp instead of the game.</summary>
    public bool showcase { get; init; }

    /// <summary>True to put the demonstration player into the main scene; it then sets the time scale.</summary>
    public bool demo { get; init; }

    /// <summary>True to schedule no notifications in this run (the ones scheduled earlier stay).</summary>
    public bool noNotifications { get; init; }

    /// <summary>Id of the stored notification to show instead of running the game, or null.</summary>
    public string? showNotification { get; init; }

    /// <summary>First frame measured by --stats, or null for no measuring.</summary>
    public int? statsFrom { get; init; }

    /// <summary>True for a run without a person (a frame count or a script): the window's focus is not looked at.</summary>
    public bool fixedStep => frames != null || script != null;
}
