/*
 * Checks that a staffed mall with residents next door earns nothing once its kind offers zero
 * jobs.
 */
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

public sealed class MallsIncomeTests : WorldTestBase
{
    [Fact]
    public void AMallWithoutJobsEarnsNothing()
    {
        Town.Add(BuildingId.House, x: 10, y: 10, residents: 1000);
        var mall = Town.Add(BuildingId.Mall, x: 11, y: 10, employees: 10);
        var shared = mall.Params;
        var jobs = shared.Jobs;
        try
        {
            // Changes the parameter object the income is computed from, so finally must put the
            // old value back.
            shared.Jobs = 0L;
            Assert.Equal(0, Malls.GetSumIncome());
        }
        finally
        {
            shared.Jobs = jobs;
        }
    }
}
