using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>The kinds of parcel the post sends.</summary>
public enum ParcelKind
{
    Credits,
    Iron,
    Concrete,
}

/// <summary>
/// The parcel window: a kind and a size of credits, iron or concrete; Next goes on to the address
/// (or, over the chat, straight to the selected player). A size above the stock cannot be chosen.
/// </summary>
public partial class PostPackage : BaseInterface, IOperationListener
{
    public static readonly int[] CreditsPackages = [5000, 10000, 25000, 50000, 250000];
    public static readonly int[] IronPackages = [100, 250, 500, 1000, 3000];
    public static readonly int[] ConcretePackages = [100, 250, 500, 1000, 3000];

    private static readonly int[] CreditsCommands = [1, 2, 3, 4, 19];
    private static readonly int[] IronCommands = [5, 6, 7, 8, 17];
    private static readonly int[] ConcreteCommands = [9, 10, 11, 12, 18];

    /// <summary>The group tag of the size buttons.</summary>
    public const int SizeGroup = 8103;

    public const float PostInnerHeight = 580f;
    public const float PortInnerHeight = 360f;

    /// <summary>The ticket command of the parcel being sent; the building page and the developer tools set it too.</summary>
    public static int Command { get; set; }

    /// <summary>What the parcel costs the sender: only its kind is not zero.</summary>
    public static Resources Resources { get; set; } = new();

    /// <summary>The Airport's passengers, the Exchange's transfer and the developers' parcels are set by their callers.</summary>
    public static void ResetStatics()
    {
        Command = 0;
        Resources = new Resources();
    }

    public PostPackage()
    {
        Operations.Add("SelectCreditsPackage", (string index) => SelectCreditsPackage(index));
        Operations.Add("SelectIronPackage", (string index) => SelectIronPackage(index));
        Operations.Add("SelectConcretePackage", (string index) => SelectConcretePackage(index));
        Operations.Add("Send", Send);
    }

    public Operations Operations { get; } = new();

    /// <summary>Each size button with its kind and size index.</summary>
    public List<(SelectButton Button, ParcelKind Kind, int Index)> SizeButtons { get; } = [];

    /// <summary>The buttons of the post office (credits, iron and concrete up to 1000).</summary>
    public Widget PostSet { get; private set; } = null!;

    /// <summary>The buttons of the Trade Port (3000 iron or concrete).</summary>
    public Widget PortSet { get; private set; } = null!;

    public GameButton NextButton { get; private set; } = null!;

    /// <summary>The panel's inner height for the set shown.</summary>
    public float InnerHeight { get; private set; } = PostInnerHeight;

    private Panel _frame = null!;

    public static int Amount(ParcelKind kind, int index) => kind switch
    {
        ParcelKind.Credits => CreditsPackages[index],
        ParcelKind.Iron => IronPackages[index],
        _ => ConcretePackages[index],
    };

    public static int CommandOf(ParcelKind kind, int index) => kind switch
    {
        ParcelKind.Credits => CreditsCommands[index],
        ParcelKind.Iron => IronCommands[index],
        _ => ConcreteCommands[index],
    };

    /// <summary>A bundle of one amount of one kind.</summary>
    public static Resources Bundle(ParcelKind kind, long amount) => kind switch
    {
        ParcelKind.Credits => new Resources { Credits = amount },
        ParcelKind.Iron => new Resources { Iron = amount },
        _ => new Resources { Concrete = amount },
    };

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        _frame = WindowLayout.Frame(Root, new Vector2(1200f, PostInnerHeight + 240f));
        LocalizedText(WindowLayout.Title(_frame), "%PostPackage.Title%");
        Navigate(WindowLayout.CloseButton(_frame, "PostPackageClose"), "ClosePostPackage");

        PostSet = _frame.Add(new Widget("PostSet"));
        var kinds = new[] { ParcelKind.Credits, ParcelKind.Iron, ParcelKind.Concrete };
        for (var row = 0; row < kinds.Length; row++)
        {
            for (var i = 0; i < 4; i++)
                SizeButton(PostSet, kinds[row], i, new Vector2((i - 1.5f) * 270f, (row - 1f) * 150f - 30f));
        }
        PortSet = _frame.Add(new Widget("PortSet"));
        SizeButton(PortSet, ParcelKind.Iron, 4, new Vector2(-150f, -30f));
        SizeButton(PortSet, ParcelKind.Concrete, 4, new Vector2(150f, -30f));

        var (next, nextLabel) = WindowLayout.BottomButton(_frame, "NextButton", Images.ButtonPrimary, new Vector2(360f, Theme.PrimaryButtonHeight), 0f);
        LocalizedText(nextLabel, "%PostPackage.Next%");
        next.Bind(this, "Send");
        next.ColorDisabled = new Engine.Rendering.Color(1f, 1f, 1f, Theme.DisabledAlpha);
        NextButton = next;
    }

    private void SizeButton(Widget set, ParcelKind kind, int index, Vector2 position)
    {
        var name = kind + "Package" + index.ToString(CultureInfo.InvariantCulture);
        var sprite = set.Add(new GameSprite(name, Images.ButtonWhite) { Size = new Vector2(250f, 120f), Collider = new WidgetCollider() });
        sprite.Position = position;
        var icon = sprite.Add(new Sprite(name + ".Icon", kind switch
        {
            ParcelKind.Credits => Images.Credits,
            ParcelKind.Iron => Images.Iron,
            _ => Images.Concrete,
        }) { Size = new Vector2(56f), Position = new Vector2(-80f, 0f) });
        icon.Collider = null;
        var label = sprite.Add(new GameLabel(name + ".Amount")
        {
            FontSize = Theme.BodySize,
            Bold = true,
            Color = Theme.Text,
            Alignment = TextAlign.Center,
            Overflow = TextOverflow.Shrink,
            Size = new Vector2(150f, 60f),
            Position = new Vector2(30f, 0f),
        });
        label.SetText(Amount(kind, index).ToString("N0", CultureInfo.InvariantCulture));
        var button = new SelectButton(sprite, SizeGroup) { Type = ButtonType.Press };
        var operation = kind switch
        {
            ParcelKind.Credits => "SelectCreditsPackage",
            ParcelKind.Iron => "SelectIronPackage",
            _ => "SelectConcretePackage",
        };
        button.Bind(this, operation, index.ToString(CultureInfo.InvariantCulture));
        button.ColorDisabled = new Engine.Rendering.Color(1f, 1f, 1f, Theme.DisabledAlpha);
        button.OnSelect += () => sprite.ImageName = Images.ButtonPrimary;
        button.OnRelease += () => sprite.ImageName = Images.ButtonWhite;
        SizeButtons.Add((button, kind, index));
    }

    private bool AtTradePort => ReturnTo is Windows.BuildingPage { Building.Id: BuildingId.TradePort };

    protected override void OnOpen()
    {
        foreach (var (button, _, _) in SizeButtons)
        {
            button.Release();
            ((Sprite)button.Widget).ImageName = Images.ButtonWhite;
        }
        NextButton.Enabled = false;
        var port = AtTradePort;
        PortSet.Active = port;
        PostSet.Active = !port;
        InnerHeight = port ? PortInnerHeight : PostInnerHeight;
        _frame.Size = new Vector2(_frame.Size.X, InnerHeight + 240f);
    }

    /// <summary>Every second while open: a size can be chosen only while the stock holds it.</summary>
    public override void Refresh()
    {
        var stock = Profile.Profile.Instance.Resources;
        foreach (var (button, kind, index) in SizeButtons)
            button.Enabled = Held(stock, kind) >= Amount(kind, index);
    }

    private static double Held(Resources stock, ParcelKind kind) => Amounts.ToDouble(kind switch
    {
        ParcelKind.Credits => stock.Credits,
        ParcelKind.Iron => stock.Iron,
        _ => stock.Concrete,
    });

    public void SelectCreditsPackage(string index) => Select(ParcelKind.Credits, index);

    public void SelectIronPackage(string index) => Select(ParcelKind.Iron, index);

    public void SelectConcretePackage(string index) => Select(ParcelKind.Concrete, index);

    private void Select(ParcelKind kind, string index)
    {
        if (!int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) || i is < 0 or > 4)
            return;
        Command = CommandOf(kind, i);
        Resources = Bundle(kind, Amount(kind, i));
        NextButton.Enabled = true;
    }

    /// <summary>Next: to the address window over the building page; over the chat, to the selected player.</summary>
    public void Send()
    {
        if (ReturnTo is not Chat chat)
        {
            UI.UI.Navigator?.Operations.Call("OpenPostIndex");
            return;
        }
        Close();
        if (Chat.SelectedUser is { } user && UI.UI.PostIndex is { } post)
            post.Send(user.Index ?? string.Empty, chat);
    }

    /// <summary>The refusal when the stock does not hold what the parcel costs; null when it does.</summary>
    public static string? Shortage(Resources price)
    {
        ArgumentNullException.ThrowIfNull(price);
        var stock = Profile.Profile.Instance.Resources;
        if (Amounts.ToDouble(stock.Credits) < Amounts.ToDouble(price.Credits))
            return Command == 19 ? "%Tips.NoCredits.Short%" : "%Tips.NoCredits%";
        if (Amounts.ToDouble(stock.Iron) < Amounts.ToDouble(price.Iron))
            return "%Tips.NoIron%";
        if (Amounts.ToDouble(stock.Concrete) < Amounts.ToDouble(price.Concrete))
            return "%Tips.NoConcrete%";
        if (stock.GoldKeys.Long < price.GoldKeys.Long)
            return "%Tips.NoGoldKeys%";
        if (stock.RubyKeys.Long < price.RubyKeys.Long)
            return "%Tips.NoRubyKeys%";
        return null;
    }
}
