/*
 * Tests the text encoders (MD5, keyed XOR with Base64, gzip, AES) and the SecureStorage entries
 * that build on the MD5 names. Encoders are checked both by round trip and against results worked
 * out separately, because a round trip alone would also pass if both directions changed together.
 * The storage tests swap GamePreferences.Current for an in-memory store and read that store
 * directly to see what was really written.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;

namespace Gravelyn.Tests.Foundation;

public class EncoderTests
{
    [Theory]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("é", "D1457B72C3FB323A2671125AEF3EAB5D")] // non-ASCII counts as "?"
    public void Md5EncodeGivesUpperCaseHexOfTheAsciiBytes(string text, string digest)
    {
        Assert.Equal(digest, Md5.Encode(text));
    }

    [Theory]
    [InlineData("town text", "device model")]
    [InlineData("Грüße 東京 🏙", "k")]
    [InlineData("", "key")]
    public void B64XDecryptReversesEncrypt(string text, string key)
    {
        var scrambled = B64X.Encrypt(text, key);
        Assert.Equal(text, B64X.Decrypt(scrambled, key));
        Assert.Equal(text, B64X.Decode(B64X.Encode(text)));
        if (text.Length == 0)
            Assert.Equal("", scrambled);
    }

    [Fact]
    public void B64XIsXorWithTheRepeatingKeyThenBase64()
    {
        // The two-byte key wraps at the third letter: 0x61^0x6B, 0x62^0x65 and 0x63^0x6B give 0A
        // 07 08, which is "CgcI" in Base64.
        var expected = Convert.ToBase64String(new[] { (byte)('a' ^ 'k'), (byte)('b' ^ 'e'), (byte)('c' ^ 'k') });
        Assert.Equal(expected, B64X.Encrypt("abc", "ke"));
        // An empty key has no byte to repeat, so it is refused as an argument error.
        Assert.Throws<ArgumentException>(() => B64X.Encrypt("abc", ""));
        Assert.Throws<FormatException>(() => B64X.Decrypt("not base64!", "ke"));
    }

    [Theory]
    [InlineData("Grüße\n\ttabs")]
    [InlineData("")]
    public void GzipMakesAStandardStreamThatReadsBack(string text)
    {
        var bytes = GZip.Compress(text);
        // 1F 8B are the two bytes that open every gzip stream; the framework's own GZipStream then
        // reads the rest, which proves the format is not private to GZip.
        Assert.Equal(new byte[] { 0x1F, 0x8B }, bytes.Take(2));
        using var standard = new StreamReader(new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress));
        Assert.Equal(text, standard.ReadToEnd());
        Assert.Equal(text, GZip.Decompress(GZip.CompressToString(text)));
    }

    [Fact]
    public void GzipRefusesWhatIsNotAStream()
    {
        Assert.Throws<InvalidDataException>(() => GZip.Decompress(Array.Empty<byte>()));
        Assert.Throws<InvalidDataException>(() => GZip.Decompress(string.Empty));
        // This fails in the Base64 step, before any gzip data is looked at, hence the different
        // exception type.
        Assert.Throws<FormatException>(() => GZip.Decompress("not base64!"));
    }

    [Fact]
    public void AesMatchesAStandardCipherOfTheDerivedKey()
    {
        // worked out independently: PBKDF2-SHA1 of "secret", then AES-128-CBC of the zero-filled block
        Assert.Equal("8IWslAzPZidfPw/mtPx1pc==", AES.Encrypt("Gravelyn", "secret"));
    }

    /// <summary>
    /// The texts cover zero bytes, half a block, exactly one block of 16 and several blocks with
    /// multi-byte characters, since block padding is where lengths go wrong.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Gravelyn")]
    [InlineData("sixteen chars ok")]
    [InlineData("Grüße aus 東京, a longer line than one block")]
    public void AesReadsBackWhatItWrote(string text)
    {
        var cipher = Convert.FromBase64String(AES.Encrypt(text, "secret"));
        Assert.Equal(0, cipher.Length % 16);
        Assert.Equal(text, AES.Decrypt(AES.Encrypt(text, "secret"), "secret"));
        // A wrong password gives different text and no exception, so callers can't rely on a throw
        // to detect one.
        if (text.Length > 0)
            Assert.NotEqual(text, AES.Decrypt(AES.Encrypt(text, "secret"), "other"));
    }

    [Fact]
    public void AesRefusesWhatItCannotHaveWritten()
    {
        Assert.Throws<FormatException>(() => AES.Decrypt("not base64!", "secret"));
        // Five bytes are valid Base64 but not a whole number of 16-byte blocks, so the cipher
        // itself rejects them.
        Assert.ThrowsAny<CryptographicException>(() => AES.Decrypt(Convert.ToBase64String(new byte[5]), "secret"));
    }

    // Lengths on both sides of the vector widths the scrambler works in, keys shorter and longer than a run.
    [Theory]
    [InlineData(1, 1000)]
    [InlineData(15, 64)]
    [InlineData(15, 129)]
    [InlineData(33, 4099)]
    [InlineData(64, 63)]
    [InlineData(200, 1001)]
    [InlineData(300, 300)]
    public void LongTextsAreXoredWithTheKeyRepeatedFromTheirFirstByte(int keyLength, int textLength)
    {
        // The remainder binds tighter than the plus, so key characters stay between 33 and 122 and
        // text characters between 65 and 121. All are single UTF-8 bytes, which makes the byte
        // counts equal the lengths given in the test data.
        var key = new string(Enumerable.Range(0, keyLength).Select(i => (char)('!' + i * 7 % 90)).ToArray());
        var text = new string(Enumerable.Range(0, textLength).Select(i => (char)('A' + i * 13 % 57)).ToArray());
        var keyBytes = Encoding.UTF8.GetBytes(key);
        // A plain byte-by-byte model to compare with: for a key of 15, text byte 15 meets key byte
        // 0 again. A scrambler that restarted the key at each vector would differ here.
        var expected = Encoding.UTF8.GetBytes(text).Select((b, i) => (byte)(b ^ keyBytes[i % keyBytes.Length])).ToArray();

        var scrambled = B64X.Encrypt(text, key);

        Assert.Equal(Convert.ToBase64String(expected), scrambled);
        Assert.Equal(text, B64X.Decrypt(scrambled, key));
    }

    [Fact]
    public void GzipAndBase64RoundTripAndJoinConcatenates()
    {
        const string text = "Grüße\n\ttabs";
        Assert.Equal(text, GZip.Decompress(GZip.CompressToString(text)));
        Assert.Equal(text, Base64.Decode(Base64.Encode(text)));
        // Bytes without the gzip header must fail rather than come back as they are.
        Assert.ThrowsAny<Exception>(() => GZip.Decompress(Encoding.UTF8.GetBytes("plain")));
        Assert.Empty(ByteHelper.Join());
        Assert.Equal(new byte[] { 1, 2, 3 }, ByteHelper.Join(new byte[] { 1 }, Array.Empty<byte>(), new byte[] { 2, 3 }));
    }
}

[Collection("Statics")]
public sealed class SecureStorageTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store that was current
    /// before the swap, and Dispose can put it back.
    /// </summary>
    private readonly IPreferences _saved = GamePreferences.Current;
    private readonly MemoryPreferences _store = new();

    public SecureStorageTests() => GamePreferences.Current = _store;

    public void Dispose() => GamePreferences.Current = _saved;

    [Fact]
    public void EntriesLiveUnderTheMd5OfTheirNameAsPlainText()
    {
        SecureStorage.SetInt(SecureStorageKeys.AdForcedCount, 5);
        Assert.Equal(5, SecureStorage.GetInt(SecureStorageKeys.AdForcedCount));
        // Looks past SecureStorage into the store: the name is hashed, but the value is readable
        // text.
        Assert.Equal("5", _store.GetString(Md5.Encode("AdForcedCount")));
        Assert.False(_store.HasKey("AdForcedCount"));
        SecureStorage.SetString("Name", "town");
        Assert.Equal("town", SecureStorage.GetString("Name"));
    }

    [Fact]
    public void AbsentEntriesGiveTheirDefaults()
    {
        // Reading a missing entry never throws here; each type has its own default, and for
        // strings it is null, not an empty text.
        Assert.Null(SecureStorage.GetString("Missing"));
        Assert.Equal(0, SecureStorage.GetInt("Missing"));
        Assert.False(SecureStorage.GetBool("Missing"));
        Assert.Equal(DateTime.MinValue, SecureStorage.GetDateTime("Missing"));
    }

    [Fact]
    public void FlagsArePresence()
    {
        SecureStorage.SetBool("Flag", true);
        Assert.True(SecureStorage.GetBool("Flag"));
        Assert.True(SecureStorage.HasKey("Flag"));
        // False is stored by removing the entry, so a flag set to false can't be told from one
        // that was never set.
        SecureStorage.SetBool("Flag", false);
        Assert.False(SecureStorage.HasKey("Flag"));
    }

    [Fact]
    public void DatesComeBackInvariantWithoutFractionOrKind()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German culture would write the date with points and the day first, so a format that
        // followed the current culture would fail the next check.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            SecureStorage.SetDateTime(SecureStorageKeys.CloudSaveTime, new DateTime(2024, 6, 15, 13, 5, 9, 750, DateTimeKind.Utc));
            Assert.Equal("06/15/2024 13:05:09", _store.GetString(Md5.Encode("CloudSaveTime")));
            var back = SecureStorage.GetDateTime(SecureStorageKeys.CloudSaveTime);
            Assert.Equal(new DateTime(2024, 6, 15, 13, 5, 9), back);
            // DateTime equality ignores Kind, so the loss of the UTC mark needs its own check;
            // readers must supply the kind themselves.
            Assert.Equal(DateTimeKind.Unspecified, back.Kind);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void ADamagedIntegerEntryIsAFormatError()
    {
        // Written straight to the store under the hashed name, since SetInt could not produce such
        // a value.
        _store.SetString(Md5.Encode("Count"), "five");
        Assert.Throws<FormatException>(() => SecureStorage.GetInt("Count"));
    }
}
