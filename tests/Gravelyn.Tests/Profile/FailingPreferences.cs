using Gravelyn.Engine.Data;

namespace Gravelyn.Tests.Profile;

/// <summary>A store whose next saves fail, as on a full disk; reads and staging go to the store inside.</summary>
public sealed class FailingPreferences(MemoryPreferences inner) : IPreferences
{
    /// <summary>How many of the next saves fail.</summary>
    public int FailuresLeft { get; set; }

    public int Failed { get; private set; }

    public Func<Exception> Failure { get; init; } = () => new IOException("disk full");

    public bool HasKey(string key) => inner.HasKey(key);
    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
    public void SetString(string key, string value) => inner.SetString(key, value);
    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => inner.SetInt(key, value);
    public byte[]? GetBytes(string key, out bool isText) => inner.GetBytes(key, out isText);
    public void SetBytes(string key, byte[] value) => inner.SetBytes(key, value);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public void DeleteAll() => inner.DeleteAll();

    public void Save()
    {
        if (FailuresLeft > 0)
        {
            FailuresLeft--;
            Failed++;
            throw Failure();
        }
        inner.Save();
    }
}
