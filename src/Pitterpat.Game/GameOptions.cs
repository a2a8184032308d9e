namespace Pitterpat.Game;

/// <summary>What the command line sets for this run of the game; a build would set the same.</summary>
public sealed record GameOptions
{
    /// <summary>The folder of the saves.</summary>
    public required string DataDir { get; init; }
    /// <summary>A folder for the embedded cloud or a .json file naming a hosted project; null for the default.</summary>
    public string? Cloud { get; init; }
    public bool Offline { get; init; }
    public bool Log { get; init; }
    /// <summary>The seed of all chance; null lets the host choose one.</summary>
    public ulong? Seed { get; init; }
    /// <summary>Debug keys, collider views, sound test and stage jump.</summary>
    public bool Dev { get; init; }
    /// <summary>The mode the auto-test plays, or null for a normal run.</summary>
    public string? AutotestMode { get; init; }
    public int? AutotestFrom { get; init; }
    public int? AutotestTo { get; init; }
    /// <summary>Runs without a window, on a virtual clock.</summary>
    public bool Headless { get; init; }
}
