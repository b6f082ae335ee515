using Gravelyn.Windows;

namespace Gravelyn.UI;

/// <summary>The registry of the scene's windows.</summary>
public static partial class UI
{
    /// <summary>The main screen, while the game scene has one.</summary>
    public static Map? Map { get; set; }

    /// <summary>The builder window, while the game scene has one.</summary>
    public static Builder? Builder { get; set; }

    /// <summary>Redraws the status bar and every open window that shows resources.</summary>
    public static event Action? Refreshing;

    public static void Refresh() => Refreshing?.Invoke();
}
