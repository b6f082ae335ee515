using System.Security.Cryptography;
using System.Text;

namespace Gravelyn.Foundation;

// Least stand-in until the shared encoders land.
public static class Md5
{
    public static string Encode(string text) => Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(text)));
}
