namespace Gravelyn.Online;

/// <summary>
/// Where the game's own server is: the host sets it once the server answers (the embedded one
/// starts while the logo shows). Every address of the game's online features follows from it.
/// </summary>
public static class GameServer
{
    private static volatile string _address = string.Empty;

    /// <summary>The base address without a trailing slash; empty while no server is known.</summary>
    public static string Address => _address;

    public static void Use(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        _address = address.TrimEnd('/');
    }

    /// <summary>A path on this run's server as a whole address; empty while no server is known.</summary>
    public static string Resolve(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var address = _address;
        return address.Length == 0 ? string.Empty : address + "/" + path.TrimStart('/');
    }

    /// <summary>True for an address on this run's server (same scheme, host and port).</summary>
    public static bool IsOwn(string url)
    {
        var address = _address;
        return address.Length > 0 && Uri.TryCreate(url, UriKind.Absolute, out var given)
            && Uri.TryCreate(address, UriKind.Absolute, out var own)
            && Uri.Compare(given, own, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;
    }
}
