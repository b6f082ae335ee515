/*
 * Checks the town's visual effects one at a time: the sea texture, building sites with their piles
 * and cranes, tool particles, fireworks, fountains and smoke. Each test puts the component on a
 * bare scene object, sets its fields, and then either calls it directly or lets Host.Step run
 * frames of a chosen length. The random source and the rocket callback are static, so the tests
 * that set them put them back before their assertions. No game scene is loaded; the base class
 * resets the world's statics around each test.
 */
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

public sealed class SceneEffectsTests : SceneTestBase
{
    [Theory]
    [InlineData(7)]
    [InlineData(16)]
    public void TheSeaPatternNeverRepeatsANeighbourInARowOrColumn(int size)
    {
        var sea = new SceneObject("Sea").AddComponent<Sea>();
        sea.PatternSize = size;
        // Filling the pattern cell by cell leaves at most two finished neighbours, one in the row
        // and one in the column, so three distinct colours always leave one to use.
        sea.Materials = [new Material("a") { Color = Color.Black }, new Material("b") { Color = Color.White }, new Material("c") { Color = new Color(0f, 0f, 1f) }];
        sea.SurfaceRenderer = sea.SceneObject.AddComponent<ModelRenderer>();

        sea.DrawPattern();

        var texture = sea.SurfaceRenderer.SharedMaterial!.MainTexture!;
        for (var i = 0; i < size; i++)
        {
            for (var j = 0; j < size; j++)
            {
                // The first row and the first column have no cell before them, so each direction
                // is compared from index 1 on.
                if (i > 0)
                    Assert.NotEqual(texture.GetPixel(i - 1, j), texture.GetPixel(i, j));
                if (j > 0)
                    Assert.NotEqual(texture.GetPixel(i, j - 1), texture.GetPixel(i, j));
            }
        }
        Assert.True(texture.Repeat && texture.PointFilter);
        Assert.Equal(-1, sea.SurfaceRenderer.SharedMaterial.SortingOrder);
    }

    [Fact]
    public void AConstructionPileStaysFiniteAtAZeroFrameTimeAndClosesAFifthOfTheGapEachFrame()
    {
        var building = new Building { Id = BuildingId.House, State = BuildingState.Construction, Structure = 0L };
        var site = new SceneObject("Site").AddComponent<Construction>();
        var pile = new SceneObject("Pile", site.Transform);
        site.Pilling = pile.Transform;
        site.To = new System.Numerics.Vector3(10f, 0f, 0f);
        site.Initialize(building, 1000, false);

        // The target is now 500 / 1000 = 0.5 and each frame closes a fifth of the gap, whatever
        // its length: 0 + 0.5 / 5 = 0.1 on the frame of no time, then 0.1 + 0.4 / 5 = 0.18.
        building.Structure = 500L;
        Host.Step(0f);
        Assert.Equal(0.1f, site.Progress, 5);
        Host.Step(1f / 60f);
        Assert.Equal(0.18f, site.Progress, 5);
        // Dividing by the earlier zero frame time would leave infinity or NaN in the position, and
        // it would not recover from that on later frames.
        Assert.True(float.IsFinite(pile.Transform.LocalPosition.X));

        // A structure that drops back to 0 does not pull the progress down: it stays at 0.18.
        building.Structure = 0L;
        Host.Step(1f / 60f);
        Assert.Equal(0.18f, site.Progress, 5);
    }

    [Fact]
    public void ADemolitionRunsThePileFromItsEndAndAHalfDoneSiteShowsItHalfWay()
    {
        var building = new Building { Id = BuildingId.House, Structure = 300L };
        var site = new SceneObject("Site").AddComponent<Construction>();
        site.Pilling = new SceneObject("Pile", site.Transform).Transform;
        site.From = new System.Numerics.Vector3(0f, 0f, 0f);
        site.To = new System.Numerics.Vector3(10f, 0f, 0f);

        // Initialize places the pile at once, with no frame stepped: 300 of 600 is half way, so X
        // is 5 between From at 0 and To at 10.
        site.Initialize(building, 600, false);
        Assert.Equal(5f, site.Pilling.LocalPosition.X, 4);
        // The last argument turns the site into a demolition, where a structure of 0 puts the pile
        // at To (X = 10) and not at From.
        site.Initialize(new Building { Id = BuildingId.House, Structure = 0L }, 600, true);
        Assert.Equal(10f, site.Pilling.LocalPosition.X, 4);
    }

    [Fact]
    public void CranesSpeedUpWithTapsToTheTopAndSlowDownToTheFloor()
    {
        var site = new SceneObject("Site").AddComponent<Construction>();
        var crane = new SceneObject("Jib", site.Transform).AddComponent<RotationSpring>();
        site.Cranes = [crane];
        site.Initialize(new Building { Id = BuildingId.House }, 100, false);

        Host.Step(0.1f);
        // Ten taps without a frame between them give the speed no time to fall, and the exact
        // match with the maximum shows that further taps are capped.
        for (var i = 0; i < 10; i++)
            site.OnBuild();
        Assert.Equal(Construction.MaxCraneSpeed, site.CraneSpeed);
        Host.Step(0.1f);
        Assert.Equal(2.4f, crane.Speed, 4);
        // Four seconds without a tap are enough to reach the floor; exact equality shows that the
        // speed stops there and does not run on below it.
        for (var i = 0; i < 40; i++)
            Host.Step(0.1f);
        Assert.Equal(Construction.MinCraneSpeed, crane.Speed);
    }

    [Fact]
    public void BuildEffectsSpreadPicksOverIdleSystemsAndShowNothingWhenAllArePlaying()
    {
        var systems = Enumerable.Range(0, 4).Select(i =>
        {
            var s = new SceneObject("tool" + i).AddComponent<ParticleSystem>();
            // A system counts as idle only while it is not playing, so none may start by itself
            // before Play chooses.
            s.PlayOnAwake = false;
            s.Loop = false;
            s.EmissionRate = 0f;
            return s;
        }).ToArray();
        var effects = new BuildEffects { Gears = [systems[0]], Hammers = [systems[1]], Wrenchs = [systems[2]], Screws = [systems[3]] };
        new SceneObject("Effects").AddComponent(effects);
        CRandom.ResetStatics();
        // Clearing the buffer makes all random draws the same, so the three picks fall on one
        // system, which then gets a MaxParticles of 3.
        CRandom.Source = buffer => buffer.Clear();

        effects.Play(3);
        CRandom.ResetStatics();

        var picked = systems.Where(s => s.IsPlaying).ToList();
        Assert.Single(picked);
        Assert.Equal(3, picked[0].MaxParticles);
        // With no idle system left, Play(5) has nothing to pick and must leave the particle limits
        // as they were.
        foreach (var s in systems)
            s.Play();
        var before = systems.Select(s => s.MaxParticles).ToArray();
        effects.Play(5);
        Assert.Equal(before, systems.Select(s => s.MaxParticles).ToArray());
    }

    /// <summary>
    /// Bursts are half the level in whole numbers, capped at ten: level 1 gives 0, level 20 gives
    /// 10, and level 30 would give 15 but stays at 10.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 10)]
    [InlineData(30, 10)]
    public void AFireworksShowHasHalfTheTownLevelInBurstsUpToTen(int level, int bursts)
    {
        var profile = NewCurrent();
        profile.Exp = (double)Town.GetExp(level);
        // Rockets need a building in the town; without this house the count would be 0 at any
        // level.
        profile.Buildings.Add(new Building { Id = BuildingId.House, Position = new Position(3, 3) });
        var fireworks = new SceneObject("Fireworks").AddComponent<Fireworks>();
        fireworks.Colors = [Color.White];
        Gravelyn.World.Models.ModelFactory.Register(new Material("c"), new Material("b"));
        var rockets = 0;
        Fireworks.RocketFired = _ => rockets++;

        fireworks.Fire();
        // 25 seconds of game time at 60 frames a second, long enough for a show of ten bursts to
        // fire all its rockets.
        for (var i = 0; i < 25 * 60; i++)
            Host.Step(1f / 60f);
        Fireworks.RocketFired = null;

        // A burst has three to five rockets, so ten bursts give 30 to 50, and no bursts must give
        // exactly 0.
        Assert.InRange(rockets, bursts * 3, bursts * 5);
        // With the player's setting off, Fire must not leave a task under the component's Id in
        // the scheduler.
        profile.Settings.Fireworks = false;
        fireworks.Fire();
        Assert.DoesNotContain(TaskScheduler.Tasks, t => t.Id == fireworks.Id);
    }

    [Fact]
    public void ATownWithoutBuildingsFiresNoRocket()
    {
        NewCurrent();
        var fireworks = new SceneObject("Fireworks").AddComponent<Fireworks>();
        fireworks.Colors = [Color.White];
        Gravelyn.World.Models.ModelFactory.Register(new Material("c"), new Material("b"));
        var rockets = 0;
        Fireworks.RocketFired = _ => rockets++;

        // The profile is new and has no building added, so this single shot has nowhere to start
        // from and the callback must not be called.
        fireworks.FireSingle();
        Fireworks.RocketFired = null;

        Assert.Equal(0, rockets);
        Assert.DoesNotContain(TaskScheduler.Tasks, t => t.Id < 0);
    }

    [Fact]
    public void FountainsAndSmokeFollowTheScaleOfTheirModel()
    {
        var holder = new SceneObject("Model");
        // The scale sits on the parent, so the effects have to take it from their model and not
        // from their own local scale, which is left alone.
        holder.Transform.LocalScale = new System.Numerics.Vector3(2f, 2f, 2f);
        var water = new SceneObject("Water", holder.Transform);
        var waterSystem = water.AddComponent<ParticleSystem>();
        water.AddComponent<ScalableFountain>().Refresh();
        var smoke = new SceneObject("Smoke", holder.Transform);
        var smokeSystem = smoke.AddComponent<ParticleSystem>();
        var scalable = smoke.AddComponent<ScalableSmoke>();
        scalable.BuildingId = BuildingId.PowerPlant;
        scalable.Size = 1.5f;
        scalable.Refresh();

        Assert.Equal((1f, 10f, 0.5f), (waterSystem.StartSize, waterSystem.StartSpeed, waterSystem.GravityModifier));
        Assert.Equal(ColorHelper.GetColor(0, 220, 160, 150), waterSystem.StartColor);
        // The start size is Size times the model's scale: 1.5 * 2 = 3.
        Assert.Equal((3f, 12f), (smokeSystem.StartSize, smokeSystem.StartSpeed));
        Assert.Equal(ColorHelper.GetColor(80, 130, 60, 120), smokeSystem.StartColor);
        // GetColor goes by the BuildingId of the moment, so the house's grey is returned without
        // another Refresh.
        scalable.BuildingId = BuildingId.House;
        Assert.Equal(ColorHelper.GetColor(80, 80, 80, 120), scalable.GetColor());
    }
}
