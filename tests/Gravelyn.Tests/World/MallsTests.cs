using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

public sealed class MallsTests : WorldTestBase
{
    [Theory]
    [InlineData(0L, 0)]
    [InlineData(100L, 250)]
    [InlineData(200L, 500)]
    public void AMallEarnsByItsStaffFromTheResidentsInReach(long employees, int income)
    {
        Town.Add(BuildingId.House, x: 10, y: 10, residents: 1000);
        Town.Add(BuildingId.House, x: 13, y: 10, residents: 1000);
        Town.Add(BuildingId.Mall, x: 11, y: 10, employees: employees);
        Assert.Equal(income, Malls.GetSumIncome());
    }

    [Fact]
    public void AMallWithoutJobsEarnsNothing()
    {
        Town.Add(BuildingId.House, x: 10, y: 10, residents: 1000);
        var mall = Town.Add(BuildingId.Mall, x: 11, y: 10, employees: 10);
        var shared = mall.Params;
        var jobs = shared.Jobs;
        try
        {
            shared.Jobs = 0L;
            Assert.Equal(0, Malls.GetSumIncome());
        }
        finally
        {
            shared.Jobs = jobs;
        }
    }
}
