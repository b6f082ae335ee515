using System.Security.Cryptography;
using System.Text;

namespace Gravelyn.Foundation;

public static class Md5
{
    /// <summary>MD5 of the text's ASCII bytes (anything outside ASCII counts as "?"), as 32 upper-case hex digits.</summary>
    public static string Encode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(text)));
    }
}
