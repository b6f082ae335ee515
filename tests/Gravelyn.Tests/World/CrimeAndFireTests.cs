/*
 * Pins the plain number formulas of Crime and FireHazard at their limits, without a town or a
 * scene.
 */
using Gravelyn.World;

namespace Gravelyn.Tests.World;

public class CrimeAndFireTests
{
    /// <summary>
    /// One percent for every 20 points of crime, rounded down and held between 0 and 50: 999 / 20
    /// is 49.95 and gives 49.
    /// </summary>
    [Theory]
    [InlineData(-100, 0)]
    [InlineData(19, 0)]
    [InlineData(20, 1)]
    [InlineData(999, 49)]
    [InlineData(1000, 50)]
    [InlineData(5000, 50)]
    public void ThievesTakeAtMostHalf(int crime, int theft) => Assert.Equal(theft, Crime.GetTheft(crime));

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(3, 15)]
    [InlineData(10, 50)]
    [InlineData(40, 50)]
    public void FireChanceIsFivePercentAPointUpToHalf(int hazard, int probability) =>
        Assert.Equal(probability, FireHazard.GetProbability(hazard));

    [Fact]
    public void StationsWidenTheCover()
    {
        Assert.Equal(4000, Crime.GetResponsibility(-3000));
        Assert.Equal(26, FireHazard.GetResponsibility(-16));
    }
}
