using Gravelyn.Profile;

namespace Gravelyn.Windows;

/// <summary>Where the tasks' own navigation leads; the navigator fills these in when the game scene starts.</summary>
public static class TaskNavigation
{
    /// <summary>Opens the exchange window of a running seasonal event.</summary>
    public static Action<GenericEventType>? OpenExchangeGenericEvent { get; set; }
}
