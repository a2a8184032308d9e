using System.Security.Cryptography;
using System.Text;

namespace Pitterpat.Services.Embedded;

/// <summary>Passwords are kept only as salted, deliberately slow hashes.</summary>
internal static class PasswordHash
{
    public const int Iterations = 310_000;
    const int SaltSize = 16, HashSize = 32;

    public static (byte[] Salt, byte[] Hash, int Iterations) Make(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltSize);
        return (salt, Derive(password, salt, Iterations), Iterations);
    }

    public static bool Matches(string password, byte[] salt, byte[] hash, int iterations) =>
        CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations), hash);

    /// <summary>Costs as much as a real check, so that a missing name answers no faster than a wrong password.</summary>
    public static void Waste(string password) => Derive(password, new byte[SaltSize], Iterations);

    static byte[] Derive(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashSize);
}
