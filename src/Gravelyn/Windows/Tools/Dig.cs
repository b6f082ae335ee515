using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Windows;

/// <summary>
/// The terraformer's tools: dry the sea into ground or sand, flood land, or swap ground and sand. Each
/// starts its project on the main screen when the player holds the price; the project takes it.
/// </summary>
public partial class Dig : BaseInterface, IOperationListener
{
    private const float Width = 900f;
    private const float Height = 560f;
    private GameLabel _title = null!;
    private (GameLabel Label, string Key)[] _captions = [];

    public Dig()
    {
        Operations.Add("Dry", (string index) => Dry(index));
        Operations.Add("Flood", Flood);
        Operations.Add("Change", (string index) => Change(index));
        Operations.Add("ShowHelp", ShowHelp);
    }

    /// <summary>The ground that drying the sea gives; the dry-sea project reads it.</summary>
    public static PlatformType Type { get; set; } = PlatformType.Ground;

    public Operations Operations { get; } = new();

    public GameButton CloseButton { get; private set; } = null!;

    /// <summary>The tools' buttons, in the order dry to ground, dry to sand, flood, change.</summary>
    public GameButton[] Tools { get; private set; } = [];

    /// <summary>The price captions under the tools, in their order.</summary>
    public GameLabel[] Prices { get; private set; } = [];

    /// <summary>Seconds between two uses of the tools: halved with every terraformer level.</summary>
    public static double GetTimeout(int terraformerLevel) =>
        GameSettings.TerraformerTimeout.TotalSeconds / Math.Pow(2, terraformerLevel - 1);

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var frame = WindowLayout.Frame(Root, new Vector2(Width, Height));
        _title = WindowLayout.Title(frame);
        var close = CloseButton = WindowLayout.CloseButton(frame, "DigClose");
        Navigate(close, "CloseSelectPlatform");
        var help = WindowLayout.CornerButton(frame, "DigHelp", Images.StatusInfo, right: false);
        help.Bind(this, "ShowHelp");

        var tools = new (string Name, string Caption, string Method, string? Argument)[]
        {
            ("DryGroundButton", "%Project.Dig.DryGround%", "Dry", ((int)PlatformType.Ground).ToString(CultureInfo.InvariantCulture)),
            ("DrySandButton", "%Project.Dig.DrySand%", "Dry", ((int)PlatformType.Sand).ToString(CultureInfo.InvariantCulture)),
            ("FloodButton", "%Project.Dig.Flood%", "Flood", null),
            ("ChangeButton", "%Project.Dig.Change%", "Change", "0"),
        };
        var size = new Vector2((Width - 2f * Theme.WindowMargin - Theme.Gap) / 2f, Theme.PrimaryButtonHeight);
        Prices = new GameLabel[tools.Length];
        Tools = new GameButton[tools.Length];
        _captions = new (GameLabel, string)[tools.Length];
        for (var i = 0; i < tools.Length; i++)
        {
            var (button, caption) = WindowLayout.Button(frame, tools[i].Name, i < 2 ? Images.ButtonPrimary : Images.ButtonSecondary, size);
            _captions[i] = (caption, tools[i].Caption);
            Tools[i] = button.Bind(this, tools[i].Method, tools[i].Argument);
            var column = i % 2 == 0 ? -1f : 1f;
            var row = i / 2;
            button.Widget.Position = new Vector2(column * (size.X + Theme.Gap) / 2f, -40f + row * (size.Y + 2f * Theme.Gap + Theme.CaptionSize));
            Prices[i] = frame.Add(new GameLabel(tools[i].Name + ".Price")
            {
                FontSize = Theme.CaptionSize,
                Color = Theme.TextMuted,
                Alignment = TextAlign.Center,
                Size = new Vector2(size.X, Theme.CaptionSize * 1.2f),
                Position = button.Widget.Position + new Vector2(0f, size.Y / 2f + Theme.Unit + Theme.CaptionSize * 0.6f),
            });
        }
    }

    // texts are set on opening: the language is chosen after the windows are made
    protected override void OnOpen()
    {
        _title.SetLocalizedText("%Project.Dig.Title%");
        foreach (var (caption, key) in _captions)
            caption.SetLocalizedText(key);
        long[] prices = [GameSettings.DrySeaPrice, GameSettings.DrySeaPrice, GameSettings.FloodGroundPrice, GameSettings.ChangeGroundTypePrice];
        for (var i = 0; i < Prices.Length; i++)
            Prices[i].Text = "$" + prices[i].ToString("N0", CultureInfo.InvariantCulture);
    }

    public override void Refresh()
    {
    }

    public void Dry(string index)
    {
        if (!CanPay(GameSettings.DrySeaPrice))
            return;
        if (int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out var type)
            && (PlatformType)type is PlatformType.Ground or PlatformType.Sand)
            Type = (PlatformType)type;
        UI.UI.Navigator?.ReturnToMap();
        DrySea.Begin();
    }

    public void Flood()
    {
        if (!CanPay(GameSettings.FloodGroundPrice))
            return;
        UI.UI.Navigator?.ReturnToMap();
        FloodGround.Begin();
    }

    // the index of the change is not used: the ground always swaps
    public void Change(string index)
    {
        if (!CanPay(GameSettings.ChangeGroundTypePrice))
            return;
        UI.UI.Navigator?.ReturnToMap();
        GhangeGroundType.Begin();
    }

    public void ShowHelp()
    {
        UI.UI.Dialog?.Initialize(Extensions.LocalizedFormat("%Tips.Dig%", GameSettings.DrySeaPrice, GameSettings.ChangeGroundTypePrice,
            GameSettings.FloodGroundPrice), DialogType.Tip, DialogResponse.Done);
        UI.UI.Navigator?.OpenDialog();
    }

    /// <summary>True when the player holds the price; else the no-credits warning shows.</summary>
    internal static bool CanPay(long price)
    {
        if (Amounts.ToDouble(Profile.Profile.Instance.Resources.Credits) >= price)
            return true;
        UI.UI.Dialog?.Initialize(Extensions.LocalizedFormat("%CommonOperation.NoCredits%", price), DialogType.Warning, DialogResponse.Done);
        UI.UI.Navigator?.OpenDialog();
        return false;
    }
}
