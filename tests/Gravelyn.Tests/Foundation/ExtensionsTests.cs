/*
 * Covers the extension methods for labels, numbers, enums, lists and transforms, along with the
 * small JSON, colour, rotation and prefab helpers. Label tests write to a FakeLabel and read its
 * Text back; localisation runs on a tiny in-memory table in place of the game's resources. Many
 * cases sit on the edge of a range or format, because that is where these helpers differ from the
 * framework's own conversions.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Tests.Foundation;

[Collection("Statics")]
public sealed class ExtensionsTests : FoundationTestBase
{
    /// <summary>
    /// Taken before the constructor replaces the reader; Dispose must restore it because Localizer
    /// is static and outlives this test.
    /// </summary>
    private readonly Func<string, byte[]> _savedReader = Localizer.ReadResource;
    private readonly FakeLabel _label = new();

    /// <summary>
    /// The values leave gaps, so 42 is a number without a name in the parsing tests.
    /// </summary>
    public enum Quest
    {
        Build3Roads = 3,
        WatchAds = 5,
    }

    public ExtensionsTests()
    {
        // Only the resource ending in "Common" has keys. Others get just the header row, so each
        // table loads but is empty.
        Localizer.ReadResource = name => Encoding.UTF8.GetBytes(name.EndsWith("Common", StringComparison.Ordinal)
            ? "KEY,English\n%Common.ConfirmQuit%,Quit now?\n%Common.Count%,{0} left\n"
            : "KEY,English\n");
        // Must come after the reader is replaced, or the tables would be read through the previous
        // one.
        Localizer.Initialize("English");
    }

    public override void Dispose()
    {
        Localizer.ReadResource = _savedReader;
        base.Dispose();
    }

    /// <summary>
    /// A colour name is resolved only when a closing [-] follows: "[green]word" stays as it is.
    /// Null is shown as an empty text.
    /// </summary>
    [Theory]
    [InlineData("[green]word[-]", "[00ff00]word[-]")]
    [InlineData("[green]word", "[green]word")]
    [InlineData("[yellow]a[-] [orange]b[-] [cyan]c[-]", "[ffff00]a[-] [ff5000]b[-] [00ffff]c[-]")]
    [InlineData("a[newline]b", "a\nb")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void SetTextResolvesColourNamesAndLineBreaks(string? text, string shown)
    {
        _label.SetText(text);
        Assert.Equal(shown, _label.Text);
    }

    [Fact]
    public void SetTextFormatsWithArgumentsAndShowsAFormatErrorInstead()
    {
        _label.SetText("{0} of {1}", 1, 2);
        Assert.Equal("1 of 2", _label.Text);
        // A malformed format string must not break the caller: the exception is logged and the
        // label shows something other than the raw format.
        _label.SetText("{0 broken", 5);
        Assert.NotEqual("{0 broken", _label.Text);
        Assert.Contains(Logged, l => l.Kind == Gravelyn.Engine.LogKind.Exception);
        // Without arguments no formatting takes place, so braces in ordinary text survive.
        _label.SetText("{braces} stay");
        Assert.Equal("{braces} stay", _label.Text);
        Assert.Throws<ArgumentNullException>(() => ((ILabel?)null).SetText("x"));
    }

    [Fact]
    public void NumbersShowInTheInvariantForms()
    {
        _label.SetText(0.1f);
        Assert.Equal("0.1", _label.Text);
        _label.SetTextLong(99.99);
        Assert.Equal("99", _label.Text);
        // Fractions are rounded down, not cut off: 99.99 gives 99, but -0.5 gives -1.
        _label.SetTextLong(-0.5);
        Assert.Equal("-1", _label.Text);
        // Very large values fall into exponent form, and the negative zero below must lose its
        // sign.
        _label.SetTextLong(1e16);
        Assert.Equal("1E+16", _label.Text);
        _label.SetTextLong(-0.0);
        Assert.Equal("0", _label.Text);
    }

    [Fact]
    public void SetLocalizedTextReplacesKeysAndDropsUnknownOnes()
    {
        _label.SetLocalizedText("%Common.ConfirmQuit% {0}", 5);
        Assert.Equal("Quit now? 5", _label.Text);
        // An unknown key is replaced by nothing, leaving the brackets around it, and a key used
        // twice is replaced both times.
        _label.SetLocalizedText("[%Common.Nowhere%] %Common.ConfirmQuit% %Common.ConfirmQuit%");
        Assert.Equal("[] Quit now? Quit now?", _label.Text);
        Assert.Equal("3 left", Extensions.LocalizedFormat("%Common.Count%", 3));
    }

    [Fact]
    public void LineCountAndSpritesComeFromTheWidgets()
    {
        _label.PrintedSize = new Vector2(100, 65);
        // A printed height of 65 at the fake's font size of 20 is 3.25 lines, reported as 3.
        Assert.Equal(3, _label.GetLineCount());

        var sprite = new FakeSprite();
        var button = new GameButton(new Gravelyn.Engine.Widgets.Widget()) { SpriteWidget = sprite };
        // While the button is disabled, ReplaceSprites must put the disabled name on the sprite at
        // once; after enabling, the same call shows the enabled one.
        button.Enable(false, 0f);
        button.ReplaceSprites("on", "off");
        Assert.Equal(("on", "off", "off"), (button.SpriteEnabled, button.SpriteDisabled, sprite.SpriteName));
        button.Enabled = true;
        button.ReplaceSprites("on2", "off2");
        Assert.Equal("on2", sprite.SpriteName);
    }

    /// <summary>
    /// long.MinValue is included because negating it overflows, so its sign can't simply be
    /// stripped before grouping.
    /// </summary>
    [Theory]
    [InlineData(1000000L, "1.000.000")]
    [InlineData(999L, "999")]
    [InlineData(-1000L, "-1.000")]
    [InlineData(0L, "0")]
    [InlineData(long.MinValue, "-9.223.372.036.854.775.808")]
    public void ToPriceLongGroupsWithPoints(long value, string text)
    {
        Assert.Equal(text, value.ToPriceLong());
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. The literal
    /// 9.223372036854775807E+18 becomes 2^63 as a double, one above long.MaxValue, so it must be
    /// held at the limit, as are ±1e19. NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0L)]
    [InlineData(1.5, 2L)]
    [InlineData(2.5, 2L)]
    [InlineData(3.5, 4L)]
    [InlineData(-0.5, 0L)]
    [InlineData(-2.5, -2L)]
    [InlineData(-3.5, -4L)]
    [InlineData(2.4, 2L)]
    [InlineData(-2.6, -3L)]
    [InlineData(1e19, long.MaxValue)]
    [InlineData(9.223372036854775807E+18, long.MaxValue)]
    [InlineData(-1e19, long.MinValue)]
    [InlineData(double.NaN, 0L)]
    public void RoundToLongTakesHalvesToEven(double value, long expected)
    {
        Assert.Equal(expected, value.RoundToLong());
    }

    /// <summary>
    /// Sums past either end stop at that end. Adding the two extremes does not overflow and gives a
    /// plain -1.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue, 1L, long.MaxValue)]
    [InlineData(long.MinValue, -1L, long.MinValue)]
    [InlineData(long.MaxValue, long.MinValue, -1L)]
    [InlineData(5L, -7L, -2L)]
    public void SafeSumHoldsAtTheEndOfTheRange(long a, long b, long sum)
    {
        Assert.Equal(sum, Extensions.SafeSum(a, b));
    }

    [Fact]
    public void SmallConversionsWork()
    {
        Assert.Equal(0, Array.Empty<int>().SumJIT());
        // Unlike SafeSum, this sum wraps: int.MaxValue + 1 becomes int.MinValue.
        Assert.Equal(int.MinValue, new[] { int.MaxValue, 1 }.SumJIT());
        Assert.Equal("1010", new BitArray(new[] { true, false, true, false }).ToBitString());
    }

    /// <summary>
    /// Surrounding spaces are ignored, and a number is accepted even when no member has it, as with
    /// 42.
    /// </summary>
    [Theory]
    [InlineData("Build3Roads", Quest.Build3Roads)]
    [InlineData(" WatchAds ", Quest.WatchAds)]
    [InlineData("3", Quest.Build3Roads)]
    [InlineData("42", (Quest)42)]
    public void ToEnumTakesExactNamesAndNumbers(string text, Quest value)
    {
        Assert.Equal(value, text.ToEnum<Quest>());
    }

    /// <summary>
    /// 4294967299 is 2^32 + 3, which would turn into Build3Roads if it were narrowed to an int
    /// unchecked. Wrong case and comma-separated names are refused too.
    /// </summary>
    [Theory]
    [InlineData("build3roads")]
    [InlineData("Build3Roads, WatchAds")]
    [InlineData("4294967299")]
    [InlineData("")]
    public void ToEnumRejectsAnythingElse(string text)
    {
        Assert.Throws<ArgumentException>(() => text.ToEnum<Quest>());
    }

    [Fact]
    public void ShuffleKeepsTheItemsAndDrawsFromTheGameRandom()
    {
        var draws = 0;
        // Every fill uses the same seed, which makes the order repeatable, and the counter shows
        // how often the random source is asked.
        CRandom.Source = buffer => { draws++; new Random(7).NextBytes(buffer); };
        var list = Enumerable.Range(0, 20).ToList();
        Assert.Same(list, list.Shuffle());
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), list);
        // One fill of the buffer is enough to shuffle all 20 items.
        Assert.Equal(1, draws);
    }

    [Fact]
    public void ClearDestroysEveryChild()
    {
        var parent = new SceneObject("parent");
        var a = new SceneObject("a", parent.Transform);
        var b = new SceneObject("b", parent.Transform);
        parent.Transform.Clear();
        // Children count as destroyed straight after Clear, while the child count is checked only
        // after the next frame.
        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.False(parent.IsDestroyed);
        Host.Step(0.1f);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.False(parent.HasComponent<DeleteOnStart>());
    }
}

public class HelperTests
{
    /// <summary>
    /// Id and Name are fields, not properties, so the JSON helper has to include fields.
    /// </summary>
    public sealed class Record
    {
        public int Id;
        public string Name = string.Empty;
    }

    [Fact]
    public void JsonHelperWrapsArraysInItems()
    {
        var json = JsonHelper.ToJson(new[] { new Record { Id = 1, Name = "a" }, new Record { Id = 2, Name = "b" } });
        Assert.Equal("{\"Items\":[{\"Id\":1,\"Name\":\"a\"},{\"Id\":2,\"Name\":\"b\"}]}", json);
        var back = JsonHelper.FromJson<Record>(json);
        Assert.Equal(new[] { (1, "a"), (2, "b") }, back.Select(r => (r.Id, r.Name)));
        // An object without "Items" reads as an empty result, not null.
        Assert.Empty(JsonHelper.FromJson<Record>("{}"));
    }

    [Theory]
    [InlineData("#FF8000")]
    [InlineData("ff8000")]
    [InlineData("#ff8000")]
    public void HexColoursReadInEitherCaseWithOrWithoutHash(string hex)
    {
        Assert.Equal(ColorHelper.GetColor(255, 128, 0), ColorHelper.GetColor(hex));
        Assert.Equal(1f, ColorHelper.GetColor(hex).A);
    }

    /// <summary>
    /// Covers a wrong digit count, a doubled hash, a letter outside a to f, and eight digits with
    /// an alpha part.
    /// </summary>
    [Theory]
    [InlineData("#FFF0")]
    [InlineData("##ff8000")]
    [InlineData("ff800g")]
    [InlineData("ff800000")]
    public void OtherColourTextsAreRejected(string hex)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ColorHelper.GetColor(hex));
    }

    /// <summary>
    /// Up is 0, left is positive and right negative. Straight down is -180, and a lean of a
    /// millionth to the left still gives -180, where a plain arctangent would jump to about +180.
    /// The zero vector gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(1f, 0f, -90f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, -180f)]
    [InlineData(-1e-6f, -1f, -180f)]
    [InlineData(-1f, 1f, 45f)]
    [InlineData(0f, 0f, 0f)]
    public void AngleIsSignedByTheDirectionsSide(float x, float y, float degrees)
    {
        Assert.Equal(degrees, RotationHelper.Angle(new Vector2(x, y)), 3);
    }
}

[Collection("Statics")]
public sealed class PrefabsHelperTests : FoundationTestBase
{
    [Fact]
    public void TemplatesAreMadeUnderTheParentAtUnitScale()
    {
        Prefabs.Register("UI/TaskButton", () =>
        {
            var made = new SceneObject("template");
            // Template and parent both have odd scales, so the unit scale expected below can come
            // from neither of them by accident.
            made.Transform.LocalScale = new Vector3(3f);
            return made;
        });
        var parent = new SceneObject("panel");
        parent.Transform.LocalScale = new Vector3(2f);
        var button = PrefabsHelper.Instantiate("UI/TaskButton", parent.Transform);
        Assert.Equal("UI/TaskButton", button.Name);
        Assert.Same(parent.Transform, button.Transform.Parent);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void AMissingOrFailingTemplateIsPrefabNotFound()
    {
        Assert.Equal("Prefab not found: Nope", Assert.Throws<PrefabNotFoundException>(() => PrefabsHelper.Instantiate("Nope", null)).Message);
        // An exception inside the factory reaches the caller as the same PrefabNotFoundException
        // as a missing name.
        Prefabs.Register("Broken", () => throw new InvalidOperationException("no mesh"));
        Assert.Equal("Prefab not found: Broken", Assert.Throws<PrefabNotFoundException>(() => PrefabsHelper.Instantiate("Broken", null)).Message);
    }
}
