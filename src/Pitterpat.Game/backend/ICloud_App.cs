using Pitterpat.Services;

namespace Pitterpat.Game;

/// <summary>How the cloud application's dependency check ended.</summary>
public enum Cloud_Dependency_Status { Available, Unavailable, Failed }

/// <summary>
/// The cloud application that the online start brings up. The hub holds none when the game plays
/// offline, and then the start-up plays offline.
/// </summary>
public interface ICloud_App
{
    /// <summary>The configured cloud answers; always true for the embedded one.</summary>
    bool IsReachable { get; }
    /// <summary>Sign-in is up and can be used.</summary>
    bool IsAuthInitialized { get; }
    Task<Cloud_Dependency_Status> CheckAndFixDependenciesAsync();
    void InitializeAuth();
    /// <summary>The text form of a value at the database's root, or null when it is absent.</summary>
    Task<string?> ReadRootValueAsync(string child);
    /// <summary>The cloud's sign-in, or null when it has none.</summary>
    IAuthService? Auth => null;
    /// <summary>The games accounts, or null when the cloud has none.</summary>
    IGamesService? Games => null;
    /// <summary>The cloud's tree, or null when it has none.</summary>
    ICloud_Tree? Tree => null;
    /// <summary>Where the database lives, for the log; null when it is not known.</summary>
    string? Address => null;
}
