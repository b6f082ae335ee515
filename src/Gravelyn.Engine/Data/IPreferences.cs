namespace Gravelyn.Engine.Data;

/// <summary>
/// The game's key-value preferences store (save slots, secure entries). Values are texts;
/// integers are kept as their invariant decimal text. Changes are staged until
/// <see cref="Save"/>, which writes them all at once; reads see staged changes.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);

    /// <summary>The stored text, or <paramref name="defaultValue"/> when the key is absent; a value that is no text fails with a <see cref="FormatException"/>.</summary>
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>
    /// <see cref="SetString(string, string)"/> of a text given as UTF-8 bytes, which the store copies: the
    /// caller may reuse them at once. A store keeping the bytes as they are saves a large text without a string.
    /// </summary>
    void SetString(string key, ReadOnlySpan<byte> utf8Text) => SetString(key, PreferenceText.Utf8.GetString(utf8Text));

    /// <summary>
    /// Makes room for a text of about <paramref name="utf8Length"/> bytes under the key, so that the first
    /// <see cref="SetString(string, ReadOnlySpan{byte})"/> of it makes no garbage; nothing is staged.
    /// </summary>
    void Reserve(string key, int utf8Length) { }

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is absent or its text is no 32-bit integer.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>The stored value's exact bytes (a text's as stored, valid UTF-8 or not), or null when the key is absent.</summary>
    byte[]? GetBytes(string key, out bool isText);

    /// <summary>Keeps bytes exactly as given, as a value that is no text.</summary>
    void SetBytes(string key, byte[] value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes every staged change in one go: afterwards all of them are kept, or, on a failure, none.</summary>
    void Save();

    /// <summary>False for a store running with saving off: <see cref="Save"/> then keeps nothing.</summary>
    bool Writable => true;
}
