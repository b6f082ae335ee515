using Gravelyn.Engine.Data;

namespace Gravelyn.Foundation;

/// <summary>
/// The preferences store the game reads and writes (save slots, secure entries). The desktop host
/// puts the SQLite store here at start; until then, and in tests, an in-memory one serves.
/// </summary>
public static class GamePreferences
{
    public static IPreferences Current { get; set; } = new MemoryPreferences();
}
