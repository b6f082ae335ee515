using System.Security.Cryptography;
using System.Text.Json;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Platform.Store;

/// <summary>A canvas payment's answer: whether the player cancelled, the error code (0 for none) and the raw result.</summary>
public sealed record CanvasPaymentAnswer(bool Cancelled, int ErrorCode, string RawResult);

/// <summary>The social network's canvas payments: pays for the product at a URL.</summary>
public interface ICanvasPayments
{
    void Pay(string productUrl, string action, int quantity, Action<CanvasPaymentAnswer> answer);
}

/// <summary>
/// The canvas payments for the one player on this machine: it asks on the store's confirm sheet and
/// answers with a "payment_id", the product, quantity and status, signed under the installation's key
/// (the "signature" entry, over the other entries in order).
/// </summary>
public sealed class LocalCanvasPayments : ICanvasPayments
{
    public const int UserCancelledCode = 1383010;

    private static ICanvasPayments? _current;
    private readonly Func<byte[]> _key;

    public LocalCanvasPayments(Func<byte[]> key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _key = key;
    }

    public static ICanvasPayments Current
    {
        get => _current ??= new LocalCanvasPayments(() => new byte[32]);
        set => _current = value;
    }

    /// <summary>When set, a confirmed payment is declined with this error code.</summary>
    public int? FailWith { get; set; }

    public ConfirmSheet? Sheet { get; private set; }

    /// <summary>The text the signature covers: the answer's entries in a fixed order.</summary>
    public static string SignedText(string paymentId, string product, string quantity, string status) =>
        string.Join('|', paymentId, product, quantity, status);

    public void Pay(string productUrl, string action, int quantity, Action<CanvasPaymentAnswer> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (Sheet is { Shown: false } gone)
            gone.Cancel();
        if (UICanvas.Current?.Root is not { } root || Sheet != null || action != "purchaseitem" || quantity != 1)
        {
            answer(new CanvasPaymentAnswer(false, 1, "{\"error_code\":1,\"error_message\":\"The payment could not start.\"}"));
            return;
        }
        Sheet = new ConfirmSheet(root, "Canvas payment", productUrl, paid =>
        {
            Sheet = null;
            if (!paid)
            {
                answer(new CanvasPaymentAnswer(true, UserCancelledCode,
                    JsonSerializer.Serialize(new Dictionary<string, object> { ["error_code"] = UserCancelledCode, ["error_message"] = "User canceled the order." })));
                return;
            }
            if (FailWith is { } code)
            {
                answer(new CanvasPaymentAnswer(false, code, JsonSerializer.Serialize(new Dictionary<string, object> { ["error_code"] = code, ["error_message"] = "Payment declined." })));
                return;
            }
            var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(10));
            var count = quantity.ToString(System.Globalization.CultureInfo.InvariantCulture);
            answer(new CanvasPaymentAnswer(false, 0, JsonSerializer.Serialize(new Dictionary<string, string>
            {
                ["payment_id"] = id,
                ["product"] = productUrl,
                ["quantity"] = count,
                ["status"] = "completed",
                ["signature"] = ReceiptSigner.Sign(_key(), SignedText(id, productUrl, count, "completed")),
            })));
        });
    }
}
