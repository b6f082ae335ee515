using System.Globalization;
using Gravelyn.Profile;

namespace Gravelyn.UI;

// The ways into the exchange windows that carry a package or an event with them.
public sealed partial class Navigator
{
    private void AddTradeOperations()
    {
        var ops = Operations;
        ops.Add("OpenExchangeResource", (string package) => OpenExchangeResource(package), () => UI.ExchangeResources != null);
        ops.Add("OpenExchangePackage", (string package) => OpenExchangePackage(package), () => UI.Exchange != null);
        ops.Add("OpenExchangeGenericEvent", (string type) =>
        {
            if (Enum.TryParse<GenericEventType>(type, out var id) && Enum.IsDefined(id))
                OpenExchangeGenericEvent(id);
        }, () => UI.ExchangeGenericEvent != null);
        Windows.TaskNavigation.OpenExchangeGenericEvent = OpenExchangeGenericEvent;
    }

    /// <summary>The exchange of one resource the project window is short of: 0 credits, 1 iron, 2 concrete, 3 gold keys.</summary>
    public void OpenExchangeResource(string package)
    {
        if (UI.ExchangeResources is not { } target
            || !int.TryParse(package, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            || number < 0 || number >= Commerce.Exchange.Prices.Length)
            return;
        var current = CurrentWindow;
        if (current != null && ReferenceEquals(current.ReturnTo, target))
            current.ReturnTo = UI.Map;
        target.SetPackage(number);
        target.ReturnTo = current;
        current?.Close();
        target.Open();
    }

    /// <summary>The exchange with one of its packages chosen, as the status bar's resource buttons open it.</summary>
    public void OpenExchangePackage(string package)
    {
        if (UI.Exchange is not { } exchange)
            return;
        Operations.Call("OpenExchange");
        if (!int.TryParse(package, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            || number < 0 || number >= exchange.PackageButtons.Count)
            return;
        foreach (var button in exchange.PackageButtons)
            button.Button.Release();
        exchange.PackageButtons[number].Button.Select();
    }

    /// <summary>The exchange of a seasonal event's items; the window is told which event first.</summary>
    public void OpenExchangeGenericEvent(GenericEventType eventType)
    {
        if (UI.ExchangeGenericEvent is not { } target)
            return;
        target.EventType = eventType;
        var current = CurrentWindow;
        target.ReturnTo = current;
        current?.Close();
        target.Open();
    }
}
