/*
 * Checks the repairs and version upgrades a town goes through when it is read. Reload writes a
 * town to its document, replaces chosen members and reads it back, which is where the repairs run.
 * Results are judged by the town that comes out and by the error messages, which the constructor's
 * log handler gathers in _errors. Kinds of building are mostly picked by their parameters, so the
 * tests follow the game data.
 */
using System.Globalization;
using Gravelyn.Engine;
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using P = Gravelyn.Profile.Profile;

namespace Gravelyn.Tests.Profile;

public class ProfileRepairTests : ProfileTestBase
{
    private readonly List<string> _errors = [];

    public ProfileRepairTests()
    {
        // The event is static, so the handler must be removed again in OnDispose, or it would
        // outlive this test.
        Log.MessageReceived += OnLog;
    }

    private void OnLog(string message, string stackTrace, LogKind kind)
    {
        if (kind == LogKind.Error)
            _errors.Add(message);
    }

    private static Building Place(BuildingId id, int x, int y, int level = 1, BuildingState state = BuildingState.Ready)
    {
        var building = new Building { Id = id, Position = new Position(x, y), State = state };
        building.Level = level;
        return building;
    }

    /// <summary>Writes the town and reads it back, so every repair runs as on a load.</summary>
    private static P Reload(P town, params (string Key, string Value)[] changes)
    {
        var document = town.ToJson();
        // Members are replaced after writing, which is how a town can be given an older version or
        // values that do not agree.
        foreach (var (key, value) in changes)
            document.Add(key, value);
        return P.FromJson(document);
    }

    /// <summary>
    /// Numbers without a defined kind are skipped before GetParams is asked about them. Both from
    /// and to are included, and the parameters looked at are those of level 1.
    /// </summary>
    private static BuildingId[] Kinds(Func<BuildingParams, bool> match, int from = 1, int to = 72) =>
        Enumerable.Range(from, to - from + 1).Select(n => (BuildingId)n).Where(Enum.IsDefined)
            .Where(id => match(Buildings.GetParams(id, 1))).ToArray();

    /// <summary>
    /// No building on a shared cell is kept, not even the first, and each one removed is logged.
    /// The neighbour on 6,7 shows that other cells are untouched.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryBuildingSharingAPlatformIsRemoved(int count)
    {
        var town = P.DefaultProfile;
        var kinds = new[] { BuildingId.House, BuildingId.Office, BuildingId.Road };
        for (var i = 0; i < count; i++)
            town.Buildings.Add(Place(kinds[i], 5, 7));
        town.Buildings.Add(Place(BuildingId.House, 6, 7));

        var read = Reload(town);

        Assert.Equal((6, 7), (read.Buildings.Single().Position!.X, read.Buildings.Single().Position!.Y));
        Assert.Equal(count, _errors.Count(e => e == "Remove duplicates (position conflict)!"));
        // One task is scheduled for the whole read, however many buildings went.
        Assert.Single(TaskScheduler.Tasks);
    }

    /// <summary>
    /// When the second is ready or under construction both are removed, giving two messages. When
    /// it is being demolished or moved away, the pair is allowed and both stay.
    /// </summary>
    [Theory]
    [InlineData(BuildingState.Ready, 0)]
    [InlineData(BuildingState.Construction, 0)]
    [InlineData(BuildingState.Demolition, 2)]
    [InlineData(BuildingState.MoveFrom, 2)]
    public void ASingleInstanceKindHeldTwiceIsRemovedUnlessTheSecondIsGoing(BuildingState second, int kept)
    {
        var kind = Kinds(p => p.Tags.Contains(BuildingTag.SingleInstance)).First();
        var town = P.DefaultProfile;
        town.Buildings.Add(Place(kind, 1, 1));
        town.Buildings.Add(Place(kind, 2, 2, state: second));

        var read = Reload(town);

        Assert.Equal(kept, read.Buildings.Count);
        Assert.Equal(2 - kept, _errors.Count(e => e == "Remove duplicates (unique duplicated)!"));
    }

    [Fact]
    public void ALevelAboveTheKindsMaximumComesOutAtTheMaximum()
    {
        var max = Buildings.GetParams(BuildingId.House, 1).MaxLevel.Int;
        var town = P.DefaultProfile;
        town.Buildings.Add(Place(BuildingId.House, 1, 1, max));
        var document = town.ToJson();
        var line = document["BUI"]![0].Value.Split(',');
        // Counting from 0, field 4 of the line is the level. It is changed in the stored text, so
        // the excess level is met by the reader.
        line[4] = (max + 5).ToString();
        document.Add("BUI", JsonNode.Array([string.Join(",", line)]));

        var read = P.FromJson(document);

        Assert.Equal(max, read.Buildings.Single().Level);
    }

    [Fact]
    public void OfTheEntriesOfOneDayOnlyTheLastStays()
    {
        var town = P.DefaultProfile;
        // Entries 0, 2 and 5 share day 40 while the others fall on days 42, 44 and 45, so four
        // days remain. Taps holds the index, and 5 proves that the last entry won.
        for (var i = 0; i < 6; i++)
            town.Statistics.Add(new StatisticsData { Year = 2026, Day = i is 0 or 2 or 5 ? 40 : 41 + i, Taps = i });

        var read = Reload(town);

        Assert.Equal(4, read.Statistics.Count);
        Assert.Equal(5, read.Statistics.Single(s => s.Day == 40).Taps);
    }

    /// <summary>
    /// The numbers fit one key for each level above the stored maximum, less a share for service
    /// buildings. From 1 to 12 is 11; levels 3 and 6 take off 3 and leave 8, and a building at 15
    /// takes 4 more and leaves 4. In the third row just 2 levels are open, and the result stops at
    /// 0 instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(116000, 12, 1, new[] { 3, 6 }, 8)]
    [InlineData(116000, 12, 1, new[] { 3, 6, 15 }, 4)]
    [InlineData(116000, 12, 10, new[] { 3, 6, 15 }, 0)]
    [InlineData(116000, 12, 12, new int[0], 0)]
    [InlineData(16882999, 160, 1, new int[0], 159)] // one short of level 161, where single precision would round up
    public void AVersionZeroTownGetsTheKeysItWasOwed(long exp, int level, int previous, int[] serviceLevels, int keys)
    {
        // Confirms the row itself first, so a change to the level table shows up here and not as a
        // wrong key count.
        Assert.Equal(level, Town.GetLevel(exp));
        // Single-instance kinds are left out and each building gets its own cell, so the duplicate
        // repairs do not remove them before the keys are worked out.
        var service = Kinds(p => p.MaxLevel.Int >= 15 && !p.Tags.Contains(BuildingTag.SingleInstance), 11, 20);
        var town = P.DefaultProfile;
        for (var i = 0; i < serviceLevels.Length; i++)
            town.Buildings.Add(Place(service[i], i, 0, serviceLevels[i]));

        var read = Reload(town, ("VER", "0"), ("EXP", exp.ToString(CultureInfo.InvariantCulture)), ("TLM", previous.ToString(CultureInfo.InvariantCulture)));

        Assert.Equal(keys, read.Resources.GoldKeys.Long);
        Assert.Equal(Math.Max(level, previous), read.TownLevelMax.Long);
        Assert.Equal(4f, read.Version.Float);
    }

    /// <summary>
    /// At version 2 holding ruby keys is enough to count as a purchase; at version 4 it is not, and
    /// the stored flag decides. PCN is forced to 0, so a count of 1 must come from the repair.
    /// </summary>
    [Theory]
    [InlineData("2", 3L, "False", true)]
    [InlineData("2", 0L, "False", false)]
    [InlineData("4", 0L, "True", true)]
    [InlineData("4", 3L, "False", false)]
    public void APurchaseIsCountedForVersionTwoRubyKeysAndForAnyFlaggedPurchase(string version, long rubyKeys, string flagged, bool counted)
    {
        var town = P.DefaultProfile;
        town.Resources.RubyKeys = rubyKeys;

        var read = Reload(town, ("VER", version), ("HPR", flagged), ("PCN", "0"));

        Assert.Equal(counted, read.HasPurchase.Bool);
        Assert.Equal(counted ? 1 : 0, read.PurchaseCount);
        Assert.Equal(4L, read.Version.Long);
    }

    [Fact]
    public void CompletedTaskEntriesThatNameNoTaskAreDroppedInOrder()
    {
        var town = P.DefaultProfile;
        town.CompletedTasks.AddRange([TownFixture.Cell("Build3Roads"), TownFixture.Cell("NoSuchTask"), TownFixture.Cell("BuildGym")]);

        var read = Reload(town);

        // The unknown name in the middle goes, and the other two keep their order.
        Assert.Equal(["Build3Roads", "BuildGym"], read.CompletedTasks.Select(c => c.String));
    }

    protected override void OnDispose() => Log.MessageReceived -= OnLog;
}
