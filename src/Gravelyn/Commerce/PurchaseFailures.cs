using Gravelyn.Platform.Store;

namespace Gravelyn.Commerce;

/// <summary>A purchase window's failure handler, attached from its purchase until the answer.</summary>
public sealed class PurchaseFailures(Action<string, PurchaseFailureReason> handler)
{
    /// <summary>True from the purchase until its answer.</summary>
    public bool Buying { get; private set; }

    public void Attach()
    {
        if (Buying)
            return;
        Buying = true;
        StoreSingleton.PurchaseFailed += handler;
    }

    public void Detach()
    {
        Buying = false;
        StoreSingleton.PurchaseFailed -= handler;
    }
}
