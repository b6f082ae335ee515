namespace Gravelyn.Engine.Data;

/// <summary>
/// The game's key-value preferences store (save slots, secure entries). Values are texts;
/// integers are kept as their invariant decimal text. Changes are staged until
/// <see cref="Save"/>, which writes them all at once; reads see staged changes.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);

    /// <summary>The stored text, or <paramref name="defaultValue"/> when the key is absent.</summary>
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is absent or its text is no 32-bit integer.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes every staged change in one go: afterwards all of them are kept, or, on a failure, none.</summary>
    void Save();
}
