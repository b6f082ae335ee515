/*
 * Checks the layout helpers that need no running game: rounding of frame widths, elements shown or
 * hidden by compatibility flags, the spacing of a tool row, and the drag threshold of a slider.
 * Each test builds bare widgets and reads the resulting size, activity or position. The flag test
 * replaces the static system language, which is restored when the test ends.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Tests.UIWidgets;

public sealed class LayoutWidgetsTests : IDisposable
{
    /// <summary>
    /// The language source is static, so a culture left behind would change the flags seen by later
    /// tests.
    /// </summary>
    public void Dispose() => Localizer.SystemLanguage = () => CultureInfo.CurrentUICulture;

    /// <summary>
    /// 93 is 1.5 steps of 62 and goes up to 2 (124), while 155 is 2.5 steps and goes down to 2
    /// (124); 31 is half a step and becomes 0. The frame then adds 136 to the rounded width and 214
    /// to the height, which is not rounded.
    /// </summary>
    [Theory]
    [InlineData(100, 124)]
    [InlineData(93, 124)]
    [InlineData(31, 0)]
    [InlineData(155, 124)]
    [InlineData(217, 248)]
    public void AFramesInnerWidthGoesToTheNearestMultipleOf62HalvesToEven(int width, int expected)
    {
        Assert.Equal(expected, PanelBuilder.RoundWidth(width));
        Assert.Equal(new Vector2(expected + 136, 300 + 214), PanelBuilder.FrameSize(width, 300));
    }

    /// <summary>
    /// Ru follows the culture. En does not hold here even under en-GB, so it cannot be used as the
    /// opposite of Ru; a negative Ru does that.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", new[] { CompatibilityFlag.Ru }, new CompatibilityFlag[0], true)]
    [InlineData("en-GB", new[] { CompatibilityFlag.Ru }, new CompatibilityFlag[0], false)]
    [InlineData("ru-RU", new CompatibilityFlag[0], new[] { CompatibilityFlag.Ru }, false)]
    [InlineData("en-GB", new CompatibilityFlag[0], new[] { CompatibilityFlag.Ru }, true)]
    [InlineData("en-GB", new[] { CompatibilityFlag.Any, CompatibilityFlag.GooglePlay }, new[] { CompatibilityFlag.AppStore }, true)]
    [InlineData("en-GB", new[] { CompatibilityFlag.En }, new CompatibilityFlag[0], false)]
    public void AnElementShowsWhereAllItsFlagsHoldAndNoneOfItsNegativeOnes(string culture, CompatibilityFlag[] positive, CompatibilityFlag[] negative, bool shown)
    {
        Localizer.SystemLanguage = () => CultureInfo.GetCultureInfo(culture);
        var element = new CompatibleElement(new Widget("E"), positive, negative);
        Assert.Equal(shown, element.Widget.Active);
    }

    [Fact]
    public void AToolRowCentresItsApplicableElements100Apart()
    {
        var row = new[] { CompatibilityFlag.Any, CompatibilityFlag.Facebook, CompatibilityFlag.Any, CompatibilityFlag.GooglePlay }
            .Select(f => new CompatibleElement(new Widget(f.ToString()), [f])).ToList();
        RoundTools.Layout(row);
        // The Facebook element is hidden and leaves no gap: the other three are centred as if it
        // were not in the row.
        Assert.Equal([-100f, 0f, 100f], row.Where(e => e.Widget.Active).Select(e => e.Widget.Position.X));
    }

    /// <summary>
    /// The limit of 100 is exclusive. A drag to the left runs the first callback, which counts
    /// down, and one to the right runs the second, which counts up.
    /// </summary>
    [Theory]
    [InlineData(-100f, 0)]
    [InlineData(-101f, -1)]
    [InlineData(101f, 1)]
    public void ADragOfExactlyTheSensitivitySendsNothingAndOnePixelMoreOneMessage(float dx, int expected)
    {
        var root = new UIRoot();
        root.SetScreen(1920f, 1080f);
        var area = root.Add(new Widget("Area") { Size = new Vector2(800f, 400f), Collider = new WidgetCollider() });
        root.Layout();
        var sent = 0;
        var slider = new SimpleSlider(area, () => sent--, () => sent++);
        var input = new InputSnapshot { PointerPosition = new Vector2(960f, 540f) };
        input.PressButton(PointerButton.Left);
        slider.Poll(input);
        // Clears the press event but not the held button, so the second poll sees a continuing
        // drag and not a new one. The message goes out without a release.
        input.ClearFrameEvents();
        input.PointerPosition += new Vector2(dx, 0f);
        slider.Poll(input);
        Assert.Equal(expected, sent);
    }
}
