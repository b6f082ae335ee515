/*
 * Runs the photo scene with a renderer that records shots instead of drawing them. Run registers
 * the renderer and a folder, loads the scene and steps frames until PhotoMaker has finished; the
 * tests then compare the recorded shots with the model names. The renderer also checks the scene
 * at the moment of each shot, since the model is gone again by the end of the run.
 */
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.World;
using Gravelyn.World.Models;

namespace Gravelyn.Tests.World;

[Collection("Statics")]
public sealed class PhotoMakerTests : SceneTestBase
{
    /// <summary>Notes what each photograph would show instead of drawing it.</summary>
    private sealed class FakeRenderer(Func<string, bool>? fails = null) : IPhotoRenderer
    {
        public List<(string Name, int Width, int Height, int Models)> Shots { get; } = [];

        public Transform? Models { get; set; }

        public void Render(Camera camera, int width, int height, string path)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            // Thrown before the shot is noted, so Shots holds successful photographs only.
            if (fails?.Invoke(name) == true)
                throw new IOException("disk full");
            Assert.Equal("Buildings", Path.GetFileName(Path.GetDirectoryName(path)));
            // The child count is taken during the shot; a value of 1 proves that the previous
            // model had already been removed.
            Shots.Add((name, width, height, Models!.ChildCount));
            var model = Models.GetChild(0);
            Assert.Equal(Vector3.Zero, model.LocalPosition);
            Assert.Equal(Quaternion.Identity, model.LocalRotation);
        }
    }

    private (PhotoMaker Maker, int Frames) Run(FakeRenderer renderer)
    {
        var folder = Path.Combine(Path.GetTempPath(), "gravelyn-photos-" + Guid.NewGuid().ToString("N"));
        // Registered before the scene loads, so that its PhotoMaker can find the renderer and the
        // folder.
        PhotoScene.Register(renderer, folder);
        SceneManager.LoadScene(PhotoScene.SceneIndex);
        var maker = SceneManager.FindObjectOfType<PhotoMaker>()!;
        // The parent exists only once the scene is loaded, and it must be set before the first
        // step, because Render reads it.
        renderer.Models = maker.ModelsParent;
        var frames = 0;
        // The frame limit keeps a maker that never finishes from hanging the run; the tests then
        // fail on Finished.
        while (!maker.Finished && frames < 20_000)
        {
            Host.Step(0.25f);
            frames++;
        }
        // The fake renderer writes no files, yet this call throws if the folder is missing, so the
        // maker must have created it.
        Directory.Delete(folder, recursive: true);
        return (maker, frames);
    }

    [Fact]
    public void EveryBuildingModelIsPhotographedAloneInOrder()
    {
        var renderer = new FakeRenderer();
        var (maker, _) = Run(renderer);

        // Built from the model catalogue in its own order, so a new building model is expected
        // here without a change to the test. The last part of the path is the shot's name:
        // "Buildings/Road/Road1A" becomes "Road1A".
        var expected = ModelFactory.Names
            .Where(n => n.StartsWith("Buildings/", StringComparison.Ordinal) && !n.StartsWith("Buildings/Construction/", StringComparison.Ordinal))
            // of the road pieces only the one a new road shows is a building's model
            .Where(n => !n.StartsWith("Buildings/Road/", StringComparison.Ordinal) || n == "Buildings/Road/Road1A")
            .Select(n => n[(n.LastIndexOf('/') + 1)..])
            .ToList();
        Assert.True(maker.Finished);
        Assert.Equal(expected, renderer.Shots.Select(s => s.Name));
        Assert.All(renderer.Shots, s => Assert.Equal((512, 512, 1), (s.Width, s.Height, s.Models)));
        Assert.Equal(0, maker.ModelsParent!.ChildCount);
    }

    [Fact]
    public void APhotographThatCannotBeWrittenIsSkipped()
    {
        var renderer = new FakeRenderer(name => name.StartsWith("House", StringComparison.Ordinal));
        var (maker, _) = Run(renderer);

        Assert.True(maker.Finished);
        Assert.DoesNotContain(renderer.Shots, s => s.Name.StartsWith("House", StringComparison.Ordinal));
        Assert.Contains(renderer.Shots, s => s.Name.StartsWith("Office", StringComparison.Ordinal));
        // Taken counts written photographs, not attempts, so the failed houses are missing from
        // both numbers.
        Assert.Equal(renderer.Shots.Count, maker.Taken);
    }
}
