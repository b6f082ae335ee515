using System.Collections;
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World.Models;

namespace Gravelyn.World;

/// <summary>
/// Photographs every building model, kind by kind, level group by group and form by form, into
/// "Buildings/NAME.png" under its folder, each model alone in front of the camera it sits on.
/// </summary>
public sealed class PhotoMaker : Script
{
    public const int Size = 512;

    /// <summary>Where the models are placed in front of the camera.</summary>
    public Transform? ModelsParent;

    /// <summary>The folder that receives the "Buildings" folder of photographs.</summary>
    public string Folder = ".";

    public IPhotoRenderer? Renderer;

    /// <summary>True once every model has been photographed.</summary>
    public bool Finished { get; private set; }

    /// <summary>The photographs written so far.</summary>
    public int Taken { get; private set; }

    protected override void Start() => StartRoutine(Loop());

    public IEnumerator Loop()
    {
        var camera = GetComponent<Camera>() ?? throw new InvalidOperationException("The photo maker sits on a camera.");
        var renderer = Renderer ?? throw new InvalidOperationException("The photo maker has no renderer.");
        foreach (var kind in Enum.GetValues<BuildingId>().Order())
        {
            BuildingParams parameters;
            try
            {
                parameters = Buildings.GetParams(kind, 1);
            }
            catch (Exception e) when (e is NotImplementedException or ArgumentException)
            {
                continue;
            }

            var groups = parameters.MaxLevel.Int / 5 + 1;
            var forms = Math.Min(parameters.Forms.Int, Buildings.Forms.Length);
            for (var group = 1; group <= groups; group++)
            {
                for (var form = 0; form < forms; form++)
                {
                    var name = $"{kind}{group}{Buildings.Forms[form]}";
                    SceneObject model;
                    try
                    {
                        model = PrefabsHelper.Instantiate($"Buildings/{kind}/{name}", ModelsParent);
                    }
                    catch (PrefabNotFoundException)
                    {
                        continue;
                    }
                    model.Transform.LocalPosition = Vector3.Zero;
                    model.Transform.LocalRotation = Quaternion.Identity;

                    var path = Path.Combine(Folder, "Buildings", name + ".png");
                    try
                    {
                        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                        renderer.Render(camera, Size, Size, path);
                        Taken++;
                        Log("Took screenshot to: {0}", path);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Gravelyn.Engine.Log.Error($"{nameof(PhotoMaker)}: {path}: {e.Message}");
                    }

                    yield return new WaitForSeconds(0.25f);
                    Destroy(model);
                    yield return new WaitForSeconds(0.25f);
                }
            }
        }
        Finished = true;
    }
}

/// <summary>
/// The authoring scene of the photographs: the palette and templates of the game, a sun, and a
/// camera with a clear background looking down at the models' place from the town camera's angle.
/// </summary>
public static class PhotoScene
{
    public const int SceneIndex = 0;

    /// <summary>Half the height the camera takes in, and the height it looks at: the largest models just fit.</summary>
    public const float ViewHalfHeight = 18f;

    public const float LookAtHeight = 13f;

    public static void Register(IPhotoRenderer renderer, string folder)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(folder);
        SceneManager.RegisterScene(SceneIndex, () => Build(renderer, folder));
        SceneManager.SceneStarting -= OnSceneStarting;
        SceneManager.SceneStarting += OnSceneStarting;
    }

    private static void OnSceneStarting(int index) => WorldStatics.ResetScene();

    public static PhotoMaker Build(IPhotoRenderer renderer, string folder)
    {
        var materials = new SceneObject("MaterialManager");
        var manager = new MaterialManager();
        GameScene.Configure(manager);
        materials.AddComponent(manager);
        ModelFactory.Register(manager.MaterialCommon, manager.MaterialTransparent);

        var light = new SceneObject("Sun").AddComponent<DirectionalLight>();
        light.Transform.LocalEulerAngles = new Vector3(50f, 150f, 0f);

        var studio = new SceneObject("Studio");
        var models = new SceneObject("Models");
        models.Transform.SetParent(studio.Transform);
        var camera = new SceneObject("Photo Camera");
        camera.Transform.SetParent(studio.Transform);
        camera.Transform.LocalEulerAngles = new Vector3(30f, 45f, 0f);
        camera.Transform.LocalPosition = new Vector3(0f, LookAtHeight, 0f) - camera.Transform.Forward * 400f;
        var view = camera.AddComponent<Camera>();
        view.Orthographic = true;
        view.OrthographicSize = ViewHalfHeight;
        view.NearClip = 1f;
        view.FarClip = 1000f;
        view.Aspect = 1f;
        view.BackgroundColor = new Color(0f, 0f, 0f, 0f);
        studio.AddComponent<TransformNormalizer>();

        var maker = new PhotoMaker { ModelsParent = models.Transform, Folder = folder, Renderer = renderer };
        camera.AddComponent(maker);
        return maker;
    }
}
