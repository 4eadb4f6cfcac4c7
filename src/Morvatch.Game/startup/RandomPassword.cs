using System.Security.Cryptography;

namespace Morvatch.Game.startup;

/// <summary>A password for an account nobody signs in to with a password: made for one request, never kept.</summary>
static class RandomPassword
{
    const string alphabet = "ABCDEFGHJKLMNPQRSTUVWXYZabcdefghijkmnopqrstuvwxyz23456789";

    public static string Make(int length = 24) => RandomNumberGenerator.GetString(alphabet, length);
}
