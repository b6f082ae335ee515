using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Commerce;

/// <summary>
/// The exchange of one resource the project window is short of, sized to cover the shortfall: the
/// package's price and reward times the number of packages needed.
/// </summary>
public partial class ExchangeResources : TradeWindow
{
    private int _package = -1;
    private int _mul;

    public ExchangeResources()
    {
        Operations.Add("DoExchange", DoExchange);
    }

    /// <summary>One panel per package; only the package's shows.</summary>
    public List<Widget> panels { get; } = [];

    public List<TradePackage> PackageButtons { get; } = [];

    /// <summary>The marker, one per package, that more ruby keys are needed.</summary>
    public Widget[] KeysPlus { get; } = new Widget[4];

    public GameButton ExchangeButton { get; private set; } = null!;

    public int Package => _package;

    /// <summary>Packages needed to cover the shortfall; 0 when nothing is short.</summary>
    public int Mul => _mul;

    protected override void Layout()
    {
        var frame = LayoutFrame(new Vector2(900f, 640f), "%Project.Button.Exchange%", "CloseExchangeResources");
        for (var i = 0; i < Exchange.Prices.Length; i++)
        {
            var panel = frame.Add(new Widget("Panel" + i) { Size = new Vector2(PackageWidth, PackageHeight), Position = new Vector2(0f, -40f) });
            var package = AddPackage(panel, "Package" + i, 803 + i, "RubyKey", Exchange.Rewards[i], Vector2.Zero);
            PackageButtons.Add(package);
            var plus = package.Button.Widget.Add(new Sprite("KeysPlus" + i, Images.Plus) { Size = new Vector2(44f), Color = Theme.RubyKey, Active = false });
            plus.AnchorTo(new Vector2(0f, 0f));
            plus.Position = new Vector2(Theme.Gap, Theme.Gap);
            KeysPlus[i] = plus;
            panel.Active = false;
            panels.Add(panel);
        }
        ExchangeButton = ActionButton("ExchangeButton", "%Exchange.Exchange%", "DoExchange");
    }

    /// <summary>The package the navigator opens the window with: 0 credits, 1 iron, 2 concrete, 3 gold keys.</summary>
    public void SetPackage(int package)
    {
        _package = package;
        for (var i = 0; i < panels.Count; i++)
            panels[i].Active = i == package;
    }

    /// <summary>
    /// What the project is short of in the package's resource: its price less the stock. Read from the
    /// project's own price, never from the label that shows it.
    /// </summary>
    public static double Need(int package)
    {
        if (UI.UI.Project?.TargetParams?.Price is not { } price)
            return 0;
        var stock = P.Resources;
        var (wanted, held) = package switch
        {
            0 => (price.Credits, stock.Credits),
            1 => (price.Iron, stock.Iron),
            2 => (price.Concrete, stock.Concrete),
            _ => (price.GoldKeys, stock.GoldKeys),
        };
        return Math.Truncate(D(wanted)) - D(held);
    }

    /// <summary>Packages that cover a need: at least one for any shortfall, none when nothing is short.</summary>
    public static int Multiplier(double need, long rate) => need <= 0 || rate <= 0 ? 0 : (int)Math.Min(int.MaxValue, Math.Ceiling(need / rate));

    protected override void OnOpen()
    {
        UI.UI.State?.CanBuyResources(false);
        ProfileHelper.Ui.CanBuyKeys(false, true);
        ShowKeyPanel();
        _mul = _package < 0 ? 0 : Multiplier(Need(_package), Exchange.Rate(_package));
    }

    protected override void OnClose()
    {
        UI.UI.State?.CanBuyResources(true);
        HideKeyPanel();
    }

    public override void Refresh()
    {
        if (_package < 0)
            return;
        var b = PackageButtons[_package];
        var price = (long)_mul * Exchange.Prices[_package];
        var enough = D(P.Resources.RubyKeys) >= price;
        b.UpdateState(enough && _mul > 0);
        KeysPlus[_package].Active = !enough;
        ShowNumber(b.Left, ref b.LeftShown, price);
        ShowNumber(b.Right, ref b.RightShown, _mul * Exchange.Rate(_package));
        Enable(ExchangeButton, _mul > 0);
    }

    public void DoExchange()
    {
        // nothing short, or no longer: no keys for nothing
        if (_package < 0 || _mul < 1 || Need(_package) <= 0)
        {
            _mul = 0;
            Refresh();
            return;
        }
        var price = (long)_mul * Exchange.Prices[_package];
        if (!Exchange.Pay(price))
            return;
        Give(Exchange.Rewards[_package], _mul * Exchange.Rate(_package));
        GameEvents.UseRubyKey("ExchangeResources" + _package.ToString(CultureInfo.InvariantCulture), (int)price);
        SceneNavigator.Back();
    }
}
