/*
 * Runs the sample town command through DesktopApp.Run, then reads the file it wrote and checks its
 * towns one by one. Each entry is looked at twice, as raw JSON for members that would identify a
 * player and as a loaded profile for its state.
 */
using Gravelyn.Desktop.Startup;
using Gravelyn.Online;

namespace Gravelyn.Desktop.Tests;

/// <summary>The developers' command that makes the packaged sample towns, with no window.</summary>
public sealed class SampleTownsCommandTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gravelyn-samples-" + Guid.NewGuid().ToString("N"));

    public SampleTownsCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // Loading towns leaves static profile state behind, which later tests must not see.
        Gravelyn.Profile.Profile.ResetStatics();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void TheCommandWritesTownsOfRisingLevelsThatReadWithoutARepairAndNameNoPlayer()
    {
        var file = Path.Combine(folder, "Towns.json");

        Assert.Equal(0, DesktopApp.Run(new DesktopOptions { SampleTownsPath = file }, Path.Combine(folder, "data")));

        var towns = TownLoader.Parse(File.ReadAllText(file));
        Assert.NotNull(towns);
        // Compares the order as well as the values.
        Assert.Equal(Gravelyn.DevTools.SampleTowns.Levels, towns.Select(t => t.Level));
        foreach (var entry in towns)
        {
            var document = Gravelyn.Engine.Data.JsonNode.FromCompressedBase64(entry.Json);
            // Looks up each identity member's name in the raw document, since a loaded profile
            // could hide what was stored.
            Assert.DoesNotContain(Gravelyn.Profile.Profile.IdentityMembers, document.HasMember);
            var town = Gravelyn.Profile.Profile.LoadCompressedReturn(entry.Json);
            Assert.False(town.Repaired, entry.Id);
            // Each town has exactly the experience at which its level starts.
            Assert.Equal(Gravelyn.GameData.Town.GetExp(entry.Level), town.Exp.Long);
        }
    }
}
