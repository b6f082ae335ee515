using System.Security.Cryptography;

namespace Gravelyn.Foundation;

// Least stand-in until the shared random source lands.
public static class CRandom
{
    public static int GetRandom(int max) => max <= 0 ? 0 : RandomNumberGenerator.GetInt32(max);
}
