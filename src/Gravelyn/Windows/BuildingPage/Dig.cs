/*
 * Offers the terraforming tools: drying the sea to ground or sand, flooding, and changing the
 * ground type. Each operation compares its price with the credits, returns to the map and invokes
 * a static delegate that other code assigns. The window itself charges nothing. Type carries the
 * chosen ground over to the drying tool.
 */
using System.Globalization;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Windows;

/// <summary>The terraformer's tools: drying the sea, flooding ground and changing the ground type.</summary>
public partial class Dig : IOperationListener
{
    /// <summary>Starts drying the sea, flooding or changing the ground; null until the town-editing projects are in the game.</summary>
    public static Action? BeginDrySea { get; set; }

    public static Action? BeginFloodGround { get; set; }

    public static Action? BeginChangeGroundType { get; set; }

    /// <summary>The ground that drying the sea makes.</summary>
    public PlatformType Type = PlatformType.Ground;

    public Dig()
    {
        // The conditions are lambdas, so they read the delegates when asked, and one assigned
        // after this constructor has run still counts.
        Operations.Add("Dry", (string index) => Dry(index), () => BeginDrySea != null);
        Operations.Add("Flood", Flood, () => BeginFloodGround != null);
        Operations.Add("Change", (string index) => Change(index), () => BeginChangeGroundType != null);
        Operations.Add("ShowHelp", ShowHelp);
    }

    public Operations Operations { get; } = new();

    private readonly List<(GameLabel, string)> _texts = [];

    private readonly List<GameButton> _buttons = [];

    protected override void Layout()
    {
        Single = true;
        Panel = SlidingPanel(TweenDirection.Down);
        var frame = ServiceWindow.Frame(Root, "%Project.Dig.Title%", this, _texts);
        Navigate(ServiceWindow.CloseButton(frame), "CloseSelectPlatform");
        (string Name, string Key, string Op, string? Arg)[] row =
        [
            ("DryGroundButton", "%Project.Button.DryGround%", "Dry", ((int)PlatformType.Ground).ToString(CultureInfo.InvariantCulture)),
            ("DrySandButton", "%Project.Button.DrySand%", "Dry", ((int)PlatformType.Sand).ToString(CultureInfo.InvariantCulture)),
            ("FloodButton", "%Project.Button.Flood%", "Flood", null),
            ("ChangeButton", "%Project.Button.ChangeGround%", "Change", "0"),
        ];
        for (var i = 0; i < row.Length; i++)
        {
            var (button, _) = ServiceWindow.RowButton(frame, row[i].Name, row[i].Key, i, row.Length, _texts);
            // The argument reaches the operation as text: for Dry it is the number of the
            // PlatformType, while Flood takes none and gets null.
            button.Bind(this, row[i].Op, row[i].Arg);
            _buttons.Add(button);
        }
    }

    protected override void OnOpen()
    {
        ServiceWindow.Localize(_texts);
        ServiceWindow.Arrange(_buttons);
    }

    public override void Refresh()
    {
    }

    public void Dry(string index)
    {
        // Tested first, so a player short of credits leaves Type unchanged as well.
        if (Afford(GameSettings.DrySeaPrice))
        {
            // Type must be set before Start, which invokes the delegate at once. Text that is no
            // defined PlatformType keeps the earlier value; the IsDefined test is needed because a
            // cast accepts any number.
            if (int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out var type) && Enum.IsDefined((PlatformType)type))
                Type = (PlatformType)type;
            Start(BeginDrySea);
        }
    }

    public void Flood()
    {
        if (Afford(GameSettings.FloodGroundPrice))
            Start(BeginFloodGround);
    }

    public void Change(string index)
    {
        if (Afford(GameSettings.ChangeGroundTypePrice))
            Start(BeginChangeGroundType);
    }

    public void ShowHelp() => ServiceWindow.Say("%Tips.Dig%", DialogType.Tip,
        GameSettings.DrySeaPrice, GameSettings.ChangeGroundTypePrice, GameSettings.FloodGroundPrice);

    /// <summary>
    /// Only tests the balance, and tells the player the price when it falls short. Credits equal to
    /// the price are enough: 500 pays for 500, 499 does not.
    /// </summary>
    private static bool Afford(long price)
    {
        if (Amounts.ToDouble(Gravelyn.Profile.Profile.Instance.Resources.Credits) >= price)
            return true;
        ServiceWindow.Say("%CommonOperation.NoCredits%", DialogType.Warning, price);
        return false;
    }

    private void Start(Action? begin)
    {
        // The map comes back before the tool begins; with a null delegate, returning is all that
        // happens.
        SceneNavigator.ReturnToMap();
        begin?.Invoke();
    }
}
