using Pitterpat.Services.Embedded;
using Pitterpat.Services.Firebase;

namespace Pitterpat.Services;

/// <summary>How the game opens its cloud.</summary>
public sealed class CloudSetup
{
    /// <summary>
    /// Where the signed-in user's tokens are kept, readable by the user alone. It belongs with the saves,
    /// so that a reinstall signs the user out as it would on a phone.
    /// </summary>
    public required string SessionFile { get; init; }

    /// <summary>The running build's version; the embedded cloud answers it as the required version.</summary>
    public string BuildVersion { get; init; } = "";

    /// <summary>For a hosted cloud, where the games accounts of this machine are remembered; by default beside the session file.</summary>
    public string? MachineFolder { get; init; }

    /// <summary>The longest any one operation may take before it faults.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(15);

    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Receives notes of what the services do; never a token or a password.</summary>
    public Action<string>? Log { get; init; }
}

/// <summary>The three services of one cloud, embedded or hosted.</summary>
public sealed class CloudServices : IDisposable
{
    readonly IDisposable? owned;

    internal CloudServices(IAuthService auth, IGamesService games, ICloudDatabase database, bool isEmbedded, IDisposable? owned)
    {
        Auth = auth;
        Games = games;
        Database = database;
        IsEmbedded = isEmbedded;
        this.owned = owned;
    }

    public IAuthService Auth { get; }

    public IGamesService Games { get; }

    public ICloudDatabase Database { get; }

    /// <summary>The games accounts, for screens that list or forget them outside the chooser.</summary>
    public IGamesAccountBook GamesAccounts => (IGamesAccountBook)Games;

    public bool IsEmbedded { get; }

    /// <summary>Where the database lives, for the log: the embedded folder or the hosted database's address.</summary>
    public string Address { get; private set; } = "";

    /// <summary>The embedded cloud's folder for a data folder: beside it, not inside, so that it outlives the saves.</summary>
    public static string DefaultEmbeddedFolder(string dataFolder)
    {
        var full = Path.GetFullPath(dataFolder).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        return full + "-cloud";
    }

    /// <summary>Opens the cloud at <paramref name="place"/>: a .json file names a hosted project, anything else is an embedded folder.</summary>
    public static CloudServices Open(string place, CloudSetup setup) =>
        place.EndsWith(".json", StringComparison.OrdinalIgnoreCase)
            ? OpenHosted(HostedConfig.Load(place), setup)
            : OpenEmbedded(place, setup);

    public static CloudServices OpenEmbedded(string folder, CloudSetup setup)
    {
        var services = EmbeddedCloud.Open(folder, setup);
        services.Address = Path.GetFullPath(folder);
        return services;
    }

    public static CloudServices OpenHosted(HostedConfig config, CloudSetup setup)
    {
        var services = HostedCloud.Open(config, setup);
        services.Address = config.DatabaseEmulator is { } emulator ? "http://" + emulator : config.DatabaseUrl;
        return services;
    }

    /// <summary>Sets the required versions the embedded cloud answers; null answers the running build's version.</summary>
    public void SetRequiredVersions(string? version, string? updateVersion)
    {
        if (Database is not EmbeddedDatabase embedded) throw new InvalidOperationException("Only the embedded cloud keeps its versions here.");
        embedded.SetRequiredVersions(version, updateVersion);
    }

    public void Dispose() => owned?.Dispose();
}
