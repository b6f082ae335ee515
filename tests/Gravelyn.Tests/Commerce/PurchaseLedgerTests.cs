/*
 * Drives purchases through the store, the ledger and the town, stops each flow at a chosen point,
 * and then checks ruby keys, ledger entries and the store's unfinished purchases. The constructor
 * puts the store on disk, so Restart can drop the statics of the run and still find the same
 * transactions. HoldAnswers keeps the store's answer back, which leaves an order waiting between
 * Buy and its delivery. Other tests place orders in the ledger directly or hand receipts to
 * ProcessPurchase, and the last two check what a purchase leaves in analytics, log, town and mail.
 */
using System.Text.Json;
using Gravelyn.Commerce;
using Gravelyn.Foundation;
using Gravelyn.Platform.Store;

namespace Gravelyn.Tests.Commerce;

/// <summary>The purchase ledger across restarts of the game: nothing lost, nothing granted twice, nothing on a forged word.</summary>
public sealed class PurchaseLedgerTests : StoreTestBase
{
    /// <summary>
    /// The product that position 1 of the shop sells while no coupon is in use; with a coupon,
    /// position 1 sells another product.
    /// </summary>
    private const string T5 = GameShop.Prefix + "t5";

    /// <summary>
    /// Must come before the first purchase: Restart builds a new LocalStore over the same folder,
    /// and would find nothing there if the earlier one had kept its transactions in memory.
    /// </summary>
    public PurchaseLedgerTests() => UseStoreOnDisk();

    [Fact]
    public void APurchaseReportedWhileNoWindowListensStaysPendingAndItsWindowDeliversItOnce()
    {
        OpenShop();
        var keys = RubyKeys;
        InAppStore.HoldAnswers = true;
        Buy(1).Buy();
        // the shop goes before the store answers
        Gravelyn.Engine.Scenes.Behaviour.Destroy(Shop.SceneObject);
        Run(0.1f);

        InAppStore.Answer();

        // The store has answered, but no window took the goods: the entry stops at Paid, and the
        // store still counts the purchase as unfinished.
        Assert.Equal(keys, RubyKeys);
        Assert.Equal(1, InAppStore.Unfinished);
        Assert.Equal(LedgerState.Paid, Assert.Single(StoreSingleton.Ledger.Entries).State);
        // Loads the scene without Restart, so the ledger's statics stay and the new shop window
        // finds the Paid entry waiting.
        LoadFirstScene();
        Run(1f);
        Assert.Equal(keys + 55, RubyKeys);
        Assert.Equal(keys + 55, Saved.Resources.RubyKeys.Long);
        Assert.Equal(0, InAppStore.Unfinished);
        // More time passes after the delivery so that a second, late grant would show in the keys.
        Run(2f);
        Assert.Equal(keys + 55, RubyKeys);
    }

    [Fact]
    public void APurchasePaidButNotDeliveredBeforeTheGameStoppedIsDeliveredOnceAtTheNextRun()
    {
        OpenShop();
        var keys = RubyKeys;
        InAppStore.HoldAnswers = true;
        Buy(1).Buy();

        // the game stops before the store answers; the store reports the purchase at its next start
        Restart();

        Assert.Equal(keys + 55, RubyKeys);
        Assert.Equal(1, Town.PurchaseCount);
        Assert.Equal(0, InAppStore.Unfinished);
        // A second restart now meets an entry that was already delivered, which must not pay
        // another 55.
        Restart();
        Assert.Equal(keys + 55, RubyKeys);
        Assert.Equal(keys + 55, Saved.Resources.RubyKeys.Long);
    }

    [Fact]
    public void AStoreThatReportsADeliveredPurchaseAgainIsAnsweredCompleteAndGrantsNothing()
    {
        OpenShop();
        var keys = RubyKeys;
        Buy(1).Buy();
        Run(0.2f);

        // The flag goes through the callback because Restart creates a new LocalStore; set on the
        // old InAppStore it would be lost.
        Restart(store => store.ReportAgain = true);

        Assert.Equal(keys + 55, RubyKeys);
        Assert.Equal(1, Town.PurchaseCount);
        Assert.Equal(0, InAppStore.Unfinished);
    }

    [Theory]
    [InlineData("goods")]
    [InlineData("state")]
    [InlineData("window")]
    [InlineData("garbage")]
    public void AnEditedLedgerEntryIsRefusedAndNothingIsDelivered(string edit)
    {
        OpenShop();
        var keys = RubyKeys;
        InAppStore.HoldAnswers = true;
        Buy(1).Buy();
        // The order is in the ledger's text as soon as Buy returns, while the store's answer is
        // still held, so there is an entry to edit.
        var text = Store.GetString(PurchaseLedger.Key);
        Store.SetString(PurchaseLedger.Key, edit switch
        {
            "goods" => text.Replace("\"RubyKeys\":55", "\"RubyKeys\":5500", StringComparison.Ordinal),
            "state" => text.Replace("\"State\":0", "\"State\":2", StringComparison.Ordinal),
            "window" => text.Replace("\"Window\":\"GameShop\"", "\"Window\":\"StarterPack\"", StringComparison.Ordinal),
            _ => "not a ledger",
        });
        // Replace returns its input when it finds no match, so a changed text format would
        // otherwise leave the ledger unedited without notice.
        Assert.NotEqual(text, Store.GetString(PurchaseLedger.Key));
        Store.Save();

        Restart();

        Assert.Equal(keys, RubyKeys);
        Assert.Equal(0, Town.PurchaseCount);
        Assert.Contains(Errors, e => e.Contains("PurchaseLedger", StringComparison.Ordinal));
        // the store's purchase is not lost: it stays unfinished for whoever can look into it
        Assert.Equal(1, InAppStore.Unfinished);
    }

    [Fact]
    public void AReceiptThatFailsItsCheckIsLoggedAndNeverDelivered()
    {
        OpenShop();
        var keys = RubyKeys;
        var order = StoreSingleton.Ledger.Order(T5, nameof(GameShop), new PurchaseGoods { RubyKeys = 55, Position = 1 });
        var product = StoreSingleton.StoreController!.WithId(T5)!;
        // The payload carries the order's id, which links the receipt to the ledger entry made
        // above.
        var json = JsonSerializer.Serialize(new { orderId = "LS.1", productId = T5, purchaseTime = 1, purchaseState = 0, developerPayload = order.Order });
        // The signature covers the exact characters of json, so that string is built once and
        // nested as text instead of being serialized anew for each receipt.
        string Receipt(string signature) => JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["Payload"] = JsonSerializer.Serialize(new Dictionary<string, string> { ["json"] = json, ["signature"] = signature }),
        });

        // Four ways to fail: a signature under another key, a signature that is no base64, an
        // object without a Payload, and text that is no JSON. Each must answer Pending, which
        // leaves the purchase open.
        foreach (var receipt in new[] { Receipt(ReceiptSigner.Sign(new byte[32], json)), Receipt("not base64"), "{}", "not json" })
            Assert.Equal(PurchaseProcessingResult.Pending, StoreSingleton.Instance.ProcessPurchase(product.Bought("LS.1", receipt)));

        Assert.Equal(keys, RubyKeys);
        Assert.Equal(4, Errors.Count(e => e.Contains("fails its check", StringComparison.Ordinal)));
        // signed under this installation's key, the same receipt goes through
        Assert.Equal(PurchaseProcessingResult.Complete, StoreSingleton.Instance.ProcessPurchase(product.Bought("LS.1", Receipt(ReceiptSigner.Sign(InstallationKey.Get(), json)))));
        Assert.Equal(keys + 55, RubyKeys);
    }

    [Fact]
    public void AnOrderTheStoreNeverAnsweredDoesNotTakeALaterPurchaseOfTheSameProduct()
    {
        OpenShop();
        var (keys, credits) = (RubyKeys, Gravelyn.Profile.Amounts.ToDouble(Town.Resources.Credits));
        // the starter pack's sheet was open when the game stopped: its order stays, unanswered
        StoreSingleton.Ledger.Order(StarterPack.Skus[0], nameof(StarterPack), new PurchaseGoods { RubyKeys = 60, Credits = 500000 });

        // With the coupon, position 1 sells the starter pack's product, so two orders for one
        // product now stand in the ledger under different windows.
        Shop.UseCouponSuccess();
        Buy(1).Buy();
        Run(0.3f);

        // Unchanged credits prove the choice of order: the starter pack's would have added 60 keys
        // and 500000 credits instead of 55 keys.
        Assert.Equal((keys + 55, credits), (RubyKeys, Gravelyn.Profile.Amounts.ToDouble(Town.Resources.Credits)));
        Assert.Equal(nameof(GameShop), Assert.Single(StoreSingleton.Ledger.Entries, e => e.State == LedgerState.Delivered).Window);
    }

    [Fact]
    public void APaidProductTheShopDoesNotSellIsLoggedAndLeftUndelivered()
    {
        OpenShop();
        var keys = RubyKeys;
        var order = StoreSingleton.Ledger.Order(GameShop.Prefix + "t3", nameof(GameShop), new PurchaseGoods { RubyKeys = 30 });
        // Marks the order paid in the ledger alone, with no sheet or store transaction, so the
        // restart has to deal with an entry for t3.
        StoreSingleton.Ledger.Paid(order, "LS.2");

        Restart();

        Assert.Equal(keys, RubyKeys);
        Assert.Equal(0, Town.PurchaseCount);
        Assert.Contains(Errors, e => e.Contains("in neither list", StringComparison.Ordinal));
        Assert.Equal(LedgerState.Paid, Assert.Single(StoreSingleton.Ledger.Entries).State);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void TheAttributionReportFollowsItsSwitch(int on)
    {
        // The switch value doubles as the expected number of records: 1 sends one report, 0 sends
        // none.
        Gravelyn.Online.RemoteFlags.SecondAttribution = on;
        OpenShop();

        Buy(1).Buy();
        Run(0.2f);

        var sent = Analytics.Journal.Records.Where(r => r.Service == "SecondAttribution" && r.Kind == "transaction").ToList();
        Assert.Equal(on, sent.Count);
        Assert.All(sent, r => Assert.Equal(T5, r.Name));
    }

    [Fact]
    public void TheInstallationKeyReachesNeitherTheLogNorTheTownNorTheSupportMail()
    {
        var mail = new List<string>();
        // The opener is static, so the previous one is kept and put back in the finally block even
        // when a step throws.
        var opener = Commands.MailOpener;
        Commands.MailOpener = new Mail(mail);
        try
        {
            OpenShop();
            Buy(1).Buy();
            Run(0.2f);
            Commands.SendLogs(false, null);
        }
        finally
        {
            Commands.MailOpener = opener;
        }

        var key = InstallationKey.Get();
        // The spellings in which the key could turn up: base64, hex in both cases, and base64
        // escaped as it would be inside a mailto address.
        string[] forms = [Convert.ToBase64String(key), Convert.ToHexString(key), Convert.ToHexString(key).ToLowerInvariant(), Uri.EscapeDataString(Convert.ToBase64String(key))];
        var town = Town.ToJson().ToJson() + Town.ToJson().ToCompressedBase64() + Town.ToSlotText();
        // Exactly one mail must have gone out, otherwise the search in mail[0] would have nothing
        // to look at.
        Assert.Single(mail);
        foreach (var form in forms)
        {
            Assert.DoesNotContain(Logged, l => l.Message.Contains(form, StringComparison.Ordinal));
            Assert.DoesNotContain(form, town, StringComparison.Ordinal);
            Assert.DoesNotContain(form, mail[0], StringComparison.Ordinal);
        }
    }

    private sealed class Mail(List<string> sent) : Gravelyn.Platform.Mail.IMailOpener
    {
        public void Open(string mailtoUri) => sent.Add(mailtoUri);
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        Gravelyn.Online.RemoteFlags.ResetStatics();
    }
}
