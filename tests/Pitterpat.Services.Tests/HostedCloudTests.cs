using Pitterpat.Services;
using Pitterpat.Services.Firebase;

namespace Pitterpat.Services.Tests;

/// <summary>
/// The contract against emulators of the hosted cloud, when PITTERPAT_AUTH_EMULATOR and
/// PITTERPAT_DATABASE_EMULATOR name them ("host:port"); skipped otherwise. The access cases run only
/// when PITTERPAT_DATABASE_JUDGES_ACCESS is 1, for a database emulator that enforces the deployed rules
/// and answers queries.
/// </summary>
public sealed class HostedCloudTests : CloudContract
{
    static readonly string? AuthPeer = Environment.GetEnvironmentVariable("PITTERPAT_AUTH_EMULATOR");
    static readonly string? DatabasePeer = Environment.GetEnvironmentVariable("PITTERPAT_DATABASE_EMULATOR");

    protected override bool IsEmbedded => false;

    protected override bool JudgesAccess => Environment.GetEnvironmentVariable("PITTERPAT_DATABASE_JUDGES_ACCESS") == "1";

    protected override CloudServices OpenCloud(string sessionFile)
    {
        Assert.SkipWhen(string.IsNullOrEmpty(AuthPeer) || string.IsNullOrEmpty(DatabasePeer),
            "PITTERPAT_AUTH_EMULATOR and PITTERPAT_DATABASE_EMULATOR name no emulators");
        var config = new HostedConfig("test-api-key", "https://pitterpat-test.firebaseio.com")
        {
            AuthEmulator = AuthPeer,
            DatabaseEmulator = DatabasePeer,
            DatabaseNamespace = Environment.GetEnvironmentVariable("PITTERPAT_DATABASE_NAMESPACE"),
        };
        return CloudServices.OpenHosted(config, Setup(sessionFile));
    }
}
