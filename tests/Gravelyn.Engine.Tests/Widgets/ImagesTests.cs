/*
 * Checks the images listed in Images against the constants that name them, read by reflection so
 * that a new constant is tested without a change here. The theory looks up each name and checks
 * what it finds; the fact compares the counts, so that an image listed without a constant fails as
 * well.
 */
using System.Reflection;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Engine.Tests.Widgets;

public class ImagesTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        // IsLiteral keeps const fields and leaves out static readonly ones; the cast needs them to
        // be strings.
        foreach (var f in typeof(Images).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral))
            data.Add((string)f.GetRawConstantValue()!);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryImageNameHasAnImageThatDrawsSomething(string name)
    {
        var image = Images.Find(name);

        Assert.NotNull(image);
        Assert.NotEmpty(image.Shapes);
        Assert.True(image.Width > 0 && image.Height > 0);
        // a nine-slice keeps room between its borders to stretch
        Assert.True(image.Border * 2f < MathF.Min(image.Width, image.Height), $"{name}: border {image.Border} of {image.Width}");
    }

    [Fact]
    public void EveryImageIsListedByItsName()
    {
        Assert.Equal(Names().Count, Images.All.Count);
        Assert.Null(Images.Find("NoSuchImage"));
        Assert.Null(new Sprite(image: "NoSuchImage").Image);
    }
}
