namespace Gravelyn.Engine.Data;

/// <summary>
/// A text kept as its UTF-8 bytes in a buffer that is reused from one value to the next: a store
/// staging the same large text every save then copies it into the same bytes each time.
/// </summary>
internal sealed class Utf8Text
{
    private byte[] _bytes = [];
    private byte[]? _key;

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => _bytes.AsSpan(0, Length);

    public void Set(ReadOnlySpan<byte> text)
    {
        Reserve(text.Length);
        text.CopyTo(_bytes);
        Length = text.Length;
    }

    /// <summary>Room for a text of this length: with some to spare, as a town's text grows a few bytes at a time as it is played.</summary>
    public void Reserve(int length)
    {
        if (_bytes.Length < length)
            _bytes = new byte[length + length / 8];
    }

    /// <summary>The UTF-8 bytes of the key it is kept for, made once.</summary>
    public ReadOnlySpan<byte> KeyBytes(string key) => _key ??= PreferenceText.Utf8.GetBytes(key);

    public override string ToString() => PreferenceText.Utf8.GetString(Span);
}
