using System.Globalization;
using System.Numerics;
using System.Security;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Commerce;

/// <summary>
/// A friend's promo code entered on six wheels or typed, checked for ten seconds, then stored and
/// rewarded; the player's own code, a code entered before and one that does not decode are refused.
/// </summary>
public partial class PromoCode : TradeWindow
{
    public const float Delay = 10.0f;
    private const float WheelWidth = 120f;

    private readonly List<GameButton> _buttons = [];
    private bool _keyboard;
    private float _checkStarted = -1f;

    public PromoCode()
    {
        Letters = new string([.. Foundation.PromoCode.Letters.Distinct().Order()]);
        Operations.Add("Up", (string wheel) => Shift(wheel, -1));
        Operations.Add("Down", (string wheel) => Shift(wheel, 1));
        Operations.Add("StartDecode", StartDecode);
    }

    /// <summary>The characters a code may hold, in ascending order: the digits 1 to 9, then the capitals without I, L and O.</summary>
    public string Letters { get; }

    /// <summary>The six wheels.</summary>
    public List<GameLabel> Digits { get; } = [];

    /// <summary>The wheels' arrows and the action buttons, disabled while a code is checked.</summary>
    public IReadOnlyList<GameButton> Buttons => _buttons;

    /// <summary>The field that stands for the on-screen keyboard.</summary>
    public TextInput CodeField { get; private set; } = null!;

    public Sprite Progress { get; private set; } = null!;

    public bool Checking => _checkStarted >= 0f;

    /// <summary>The code the wheels show.</summary>
    public string Code => string.Concat(Digits.Select(d => d.Text));

    protected override void Layout()
    {
        var frame = LayoutFrame(new Vector2(1000f, 780f), "%Project.Button.PromoCode%", "ClosePromoCode");
        _buttons.Add(CloseButton);
        for (var i = 0; i < 6; i++)
        {
            var x = (i - 2.5f) * (WheelWidth + Theme.Gap);
            var text = i.ToString(CultureInfo.InvariantCulture);
            var wheel = frame.Add(new WheelArea("Wheel" + i, amount => Shift(text, amount > 0 ? -1 : 1))
            {
                Size = new Vector2(WheelWidth, 300f),
                Position = new Vector2(x, -120f),
                Collider = new WidgetCollider(),
            });
            var up = WindowLayout.IconButton(wheel, "Up" + i, Images.ArrowUp);
            up.Widget.AnchorTo(new Vector2(0.5f, 0f));
            up.Widget.Position = new Vector2(0f, Theme.IconButtonSize / 2f);
            up.Bind(this, "Up", text);
            var down = WindowLayout.IconButton(wheel, "Down" + i, Images.ArrowDown);
            down.Widget.AnchorTo(new Vector2(0.5f, 1f));
            down.Widget.Position = new Vector2(0f, -Theme.IconButtonSize / 2f);
            down.Bind(this, "Down", text);
            _buttons.Add(up);
            _buttons.Add(down);
            var face = wheel.Add(new GameSprite("Face" + i, Images.Chip) { Size = new Vector2(WheelWidth, 110f) });
            Digits.Add(face.Add(new GameLabel("Digit" + i)
            {
                FontSize = 64f,
                Bold = true,
                Color = Theme.Text,
                Alignment = TextAlign.Center,
                VerticalAlignment = VerticalAlign.Middle,
                Text = "A",
            }));
            Digits[^1].Stretch();
        }
        CodeField = frame.Add(new TextInput("CodeField")
        {
            Size = new Vector2(6 * WheelWidth + 5 * Theme.Gap, 80f),
            Position = new Vector2(0f, 100f),
            CharacterLimit = 6,
            Validator = (_, _, c) => Letters.Contains(char.ToUpperInvariant(c), StringComparison.Ordinal) ? char.ToUpperInvariant(c) : '\0',
        });
        CodeField.Field.Alignment = TextAlign.Center;
        CodeField.Clicked += _ => ShowKeyboard();
        CodeField.Submitted += (_, text) => KeyboardDone(text);
        CodeField.Cancelled += _ => _keyboard = false;
        CodeField.FocusLost += _ => _keyboard = false;

        var track = frame.Add(new Sprite("ProgressTrack", Images.BarTrack) { Size = new Vector2(6 * WheelWidth + 5 * Theme.Gap, Theme.BarHeight), Position = new Vector2(0f, 185f) });
        Progress = track.Add(new Sprite("Progress", Images.BarFill) { Color = Theme.Accent, Size = new Vector2(0f, Theme.BarHeight) });
        Progress.AnchorMin = Progress.AnchorMax = Progress.Pivot = new Vector2(0f, 0.5f);
        _buttons.Add(ActionButton("ConfirmButton", "%Dialog.Confirm%", "StartDecode"));
    }

    /// <summary>Every opening: the wheels read "AAAAAA", the buttons work, the bar is empty.</summary>
    public override void Refresh()
    {
        foreach (var digit in Digits)
            digit.Text = "A";
        foreach (var button in _buttons)
            button.Enable(true, 0f);
        CodeField.Collider!.Enabled = true;
        _checkStarted = -1f;
        SetProgress(0f);
    }

    /// <summary>Shows the character at an index; an index outside the letters shows the first.</summary>
    public void SetDigit(int wheel, int index) =>
        Digits[wheel].Text = Letters[index < 0 || index >= Letters.Length ? 0 : index].ToString();

    private void Shift(string wheel, int direction)
    {
        if (Checking || !int.TryParse(wheel, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) || i < 0 || i >= Digits.Count)
            return;
        var index = Letters.IndexOf(Digits[i].Text, StringComparison.Ordinal) + direction;
        SetDigit(i, index < 0 ? Letters.Length - 1 : index >= Letters.Length ? 0 : index);
    }

    /// <summary>The field takes the keys, starting from the wheels' code, or empty while they read "AAAAAA".</summary>
    public void ShowKeyboard()
    {
        if (_keyboard || Checking)
            return;
        _keyboard = true;
        var code = Code;
        CodeField.Value = code == "AAAAAA" ? string.Empty : code;
        CodeField.Focus();
    }

    /// <summary>The typed characters go onto the first wheels; the wheels past them keep theirs.</summary>
    private void KeyboardDone(string text)
    {
        _keyboard = false;
        var clean = Clean(text);
        for (var i = 0; i < clean.Length; i++)
            Digits[i].Text = clean[i].ToString();
    }

    /// <summary>Capitals, only the code's characters, at most six of them.</summary>
    public string Clean(string text) =>
        new([.. (text ?? string.Empty).ToUpperInvariant().Where(c => Letters.Contains(c, StringComparison.Ordinal)).Take(6)]);

    public void StartDecode()
    {
        if (Checking)
            return;
        CodeField.Blur();
        foreach (var button in _buttons)
            button.Enable(false, 0f);
        CodeField.Collider!.Enabled = false;
        if (UI.UI.Map is { } map)
            map.Blackout.CloseOnTap = false;
        _checkStarted = Engine.Timing.Time.TimeSinceStart;
        TaskScheduler.CreateTask(Decode, Id, Delay);
    }

    protected override void Update()
    {
        if (Checking)
            SetProgress(MathF.Min(1f, (Engine.Timing.Time.TimeSinceStart - _checkStarted) / Delay));
    }

    private void SetProgress(float part) => Progress.Size = new Vector2(Progress.Parent!.Size.X * part, Progress.Size.Y);

    /// <summary>The check, when the bar is full: refused codes end in their own dialog; any other is stored and rewarded.</summary>
    public void Decode()
    {
        if (UI.UI.Map is { } map)
            map.Blackout.CloseOnTap = true;
        _checkStarted = -1f;
        SetProgress(1f);
        var code = Code;
        string index;
        try
        {
            index = Foundation.PromoCode.DecodePromoCode(code);
        }
        catch (Exception e) when (e is ArgumentException or SecurityException or FormatException or OverflowException)
        {
            Error("%PromoCode.Error%");
            return;
        }
        var profile = P;
        // the own index is kept zero-padded; the code's index is a plain number
        if (long.TryParse(profile.TownIndex?.String, NumberStyles.Integer, CultureInfo.InvariantCulture, out var own)
            && long.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out var other) && own == other)
        {
            Error("%PromoCode.Error.Self%");
            return;
        }
        if (profile.PromoCodes.Any(c => c.String == code))
        {
            Error("%PromoCode.Error.Duplicate%");
            return;
        }
        profile.PromoCodes.Add(Cell.Text(code));
        var n = profile.PromoCodes.Count;
        var bundle = CRandom.GetRandom(3) switch
        {
            0 => new Resources { Credits = 5000L },
            1 => new Resources { Iron = 100L },
            _ => new Resources { Concrete = 100L },
        };
        var fifth = n % 5 == 0;
        var exp = fifth ? 1500 : 1000;
        if (fifth && CRandom.Chance(20))
            bundle = new Resources { RubyKeys = 1L };
        // granted with the code, so that a quit right after the dialog cannot spend the code for nothing
        ProfileHelper.AddResources(bundle.Copy(), true, false);
        ProfileHelper.AddExp(exp, false);
        AutoSave.NeedSave = true;
        if (UI.UI.TipDialog is { } tip)
        {
            tip.Initialize(Localizer.Get("%PromoCode.Reward%", n), DialogType.Reward, new Vector2(0.5f, 0.5f), bundle, 0, 0, exp);
            SceneNavigator.OpenTipDialog();
        }
        if (bundle.GoldKeys.Long > 0 || bundle.RubyKeys.Long > 0)
            ProfileHelper.Ui.ShowKeyPanel(3f);
        if (UI.UI.Map is { } screen)
            screen.ShowOptionalPanel(screen.ExpPanel, 3f);
    }

    private void Error(string message)
    {
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize(message, DialogType.Warning, DialogResponse.Done);
        SceneNavigator.OpenDialog();
        dialog.OnConfirm = () => UI.UI.BuildingPage?.Open();
    }

    /// <summary>A place that turns the wheel under the pointer with the mouse wheel.</summary>
    private sealed class WheelArea(string name, Action<float> turn) : Widget(name)
    {
        protected override bool OnWheel(float amount)
        {
            turn(amount);
            return true;
        }
    }
}
