/*
 * Draws a fixed scene of coloured boxes with raylib and prints frame statistics and peak memory.
 * Run opens the window, loads one of two shader pairs and the palette, then has Boxes list the
 * scene and Upload merge it into a few meshes through WriteBox. The frame loop then draws those
 * meshes with one material and an unmoving camera. All GPU work must fall between opening and
 * closing the window, since raylib's graphics context exists only in that time.
 */
using System.Diagnostics;
using System.Numerics;
using Gravelyn.Desktop.Rendering;
using Raylib_cs;

namespace Gravelyn.FrameRunner;

/// <summary>
/// The peer of the game's frame: plain raylib drawing boxes where the full town has its platforms,
/// trees and buildings, merged beforehand into as few meshes as 16-bit indices allow, with one
/// palette texture and the same kind of light (ambient plus one directional light), worked out for
/// every pixel or at the corners.
/// </summary>
public static class BareScene
{
    public const int WarmUpFrames = 30;
    private const int MapSize = 49;
    private const float CellSize = 16f;
    /// <summary>
    /// Six faces of four corners: corners are not shared between faces, because each face needs its
    /// own normal.
    /// </summary>
    private const int BoxVertices = 24;

    /// <summary>
    /// These are raylib's default names, by which it finds the attributes and the matrix when it
    /// loads the shader; renaming one here would cut that link. The normals are used as they are
    /// stored, which is right as long as the meshes are drawn with the identity matrix.
    /// </summary>
    private const string Inputs =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;

        """;

    // the light worked out for every pixel, as the plainest program would
    private const string PixelLitVertex = Inputs +
        """
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The normal is normalized again because interpolation between corners can shorten it. The max
    /// keeps faces turned away from the light at the ambient level instead of darkening them below
    /// it.
    /// </summary>
    private const string PixelLitFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec3 ambient;
        uniform vec3 lightColor;
        uniform vec3 toLight;
        out vec4 finalColor;
        void main()
        {
            vec3 light = ambient + lightColor * max(dot(normalize(fragNormal), toLight), 0.0);
            vec4 baseColor = texture(texture0, fragTexCoord);
            finalColor = vec4(baseColor.rgb * light, baseColor.a);
        }
        """;

    // the light worked out at the corners, as the game does for its flat faces
    private const string VertexLitVertex = Inputs +
        """
        uniform vec3 ambient;
        uniform vec3 lightColor;
        uniform vec3 toLight;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragLight = ambient + lightColor * max(dot(normalize(vertexNormal), toLight), 0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The light arrives interpolated from the corners. The four corners of a face share one
    /// normal, so it is constant across the face and matches the per-pixel result.
    /// </summary>
    private const string VertexLitFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragLight;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 baseColor = texture(texture0, fragTexCoord);
            finalColor = vec4(baseColor.rgb * fragLight, baseColor.a);
        }
        """;

    // texel centres of the 2 × 2 palette: ground, leaves, walls
    private static readonly Vector2 Ground = new(0.25f, 0.25f);
    private static readonly Vector2 Leaves = new(0.75f, 0.25f);
    private static readonly Vector2 Walls = new(0.25f, 0.75f);

    /// <summary>The boxes: one platform a cell, three trees a cell, 600 buildings on every fourth cell.</summary>
    public static List<(Vector3 Bottom, Vector3 Size, Vector2 Uv)> Boxes()
    {
        // The list comes to 10,204 boxes: 2,401 platforms, 7,203 trees and 600 buildings.
        var boxes = new List<(Vector3, Vector3, Vector2)>();
        Vector3[] trees = [new(-2, 0, -4), new(4, 0, 2), new(-4, 0, 4)];
        for (var x = 0; x < MapSize; x++)
        {
            for (var y = 0; y < MapSize; y++)
            {
                var centre = Cell(x, y);
                // A platform reaches from y = -1 to y = 1, so trees and buildings start at 1. Its
                // width of 15.6 in a cell of 16 leaves a gap of 0.4 between neighbours.
                boxes.Add((centre - new Vector3(0, 1, 0), new Vector3(15.6f, 2f, 15.6f), Ground));
                foreach (var tree in trees)
                    boxes.Add((centre + new Vector3(0, 1, 0) + tree, new Vector3(2f, 3.5f, 2f), Leaves));
            }
        }
        // Counts cells row by row in steps of four: building 12 is on cell (48, 0) and building
        // 13, at 52, on (3, 1). The last, at 2396, is still inside the 2,401 cells.
        for (var i = 0; i < 600; i++)
            boxes.Add((Cell(i * 4 % MapSize, i * 4 / MapSize) + new Vector3(0, 1, 0), new Vector3(9f, 8f, 9f), Walls));
        return boxes;
    }

    public static int Run(int frames, int width, int height, bool litAtCorners)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // the game's own window flags and frame cap
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        // The flags above must be set before this call to affect the window, and shaders, textures
        // and meshes can be loaded only after it.
        Raylib.InitWindow(width, height, "Gravelyn bare scene");
        Raylib.SetTargetFPS(60);
        var shader = litAtCorners
            ? Raylib.LoadShaderFromMemory(VertexLitVertex, VertexLitFragment)
            : Raylib.LoadShaderFromMemory(PixelLitVertex, PixelLitFragment);
        // The light never changes, so setting the uniforms once is enough; the shader keeps them
        // between frames. The direction must have length 1, because the shaders use it in the dot
        // product without normalizing it.
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "ambient"), new Vector3(0.55f, 0.58f, 0.64f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightColor"), new Vector3(1f, 0.97f, 0.9f) * 0.65f, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "toLight"), Vector3.Normalize(new Vector3(-0.4f, 0.8f, 0.3f)), ShaderUniformDataType.Vec3);
        var palette = MakePalette();
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        SetAlbedo(ref material, palette);
        var meshes = Upload(Boxes());
        var triangles = meshes.Sum(m => (long)m.TriangleCount);

        // The cells run from -392 to 376 on both axes, so the middle of the map is at -8, not at
        // the origin.
        var middle = (Cell(0, 0) + Cell(MapSize - 1, MapSize - 1)) * 0.5f;
        // The camera looks down at 35 degrees along the map's diagonal. The two horizontal parts
        // share the cosine equally, so the direction has length 1 and the distance is exactly
        // 1500. In an orthographic view FovY is the visible height in world units, here 754.
        var (sin35, cos35) = MathF.SinCos(35f * MathF.PI / 180f);
        var camera = new Camera3D
        {
            Target = middle,
            Position = middle + new Vector3(cos35 * MathF.Sqrt(0.5f), sin35, cos35 * MathF.Sqrt(0.5f)) * 1500f,
            Up = Vector3.UnitY,
            FovY = 2f * 377f,
            Projection = CameraProjection.Orthographic,
        };
        // Set before BeginMode3D, which builds the projection from these planes. The map reaches
        // about 555 from its middle, so at a distance of 1500 it lies well between 1 and 4000.
        Rlgl.SetClipPlanes(1, 4000);

        var statistics = new FrameStatistics();
        long last = 0;
        for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            var start = Stopwatch.GetTimestamp();
            // Time runs from the start of the previous frame to the start of this one, so it
            // includes the wait for the frame cap. The first frame has no predecessor and gets 0.
            var frameTime = last == 0 ? 0 : Stopwatch.GetElapsedTime(last, start).TotalMilliseconds;
            last = start;
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(48, 110, 160, 255));
            Raylib.BeginMode3D(camera);
            foreach (var mesh in meshes)
                Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (frame == 0)
                Console.WriteLine(FrameStatistics.FirstFrameLine("the bare scene"));
            // Frames 0 to 30 are left out, so a run of 100 frames gives 69 samples. The byte count
            // covers the current frame, whereas the time covers the interval before it.
            if (frame > WarmUpFrames)
                statistics.Add(frameTime, meshes.Length, triangles, GC.GetAllocatedBytesForCurrentThread() - allocated);
        }
        Console.WriteLine(statistics.Summary());
        Console.WriteLine(FrameStatistics.PeakMemoryLine());

        // The GPU resources are released while the window, and with it the graphics context, still
        // exists.
        foreach (var mesh in meshes)
            Raylib.UnloadMesh(mesh);
        Raylib.UnloadTexture(palette);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return 0;
    }

    private static Vector3 Cell(int x, int y) => new((x - 24.5f) * CellSize, 0f, (y - 24.5f) * CellSize);

    /// <summary>
    /// The albedo map is the one raylib binds to texture0, which the fragment shaders sample. Maps
    /// is a raw pointer, hence the unsafe code.
    /// </summary>
    private static unsafe void SetAlbedo(ref Material material, Texture2D texture) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    private static Texture2D MakePalette()
    {
        // The grey fill remains only at pixel (1, 1), which no box refers to.
        var image = Raylib.GenImageColor(2, 2, new Color(120, 120, 120, 255));
        Raylib.ImageDrawPixel(ref image, 0, 0, new Color(118, 170, 88, 255));
        Raylib.ImageDrawPixel(ref image, 1, 0, new Color(52, 110, 60, 255));
        Raylib.ImageDrawPixel(ref image, 0, 1, new Color(214, 200, 176, 255));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Point filtering gives each box the plain colour of its texel, with no blending between
        // neighbours.
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }

    private static Mesh[] Upload(List<(Vector3 Bottom, Vector3 Size, Vector2 Uv)> boxes)
    {
        // 65535 / 24 gives 2730 boxes, whose highest index is 65519 and fits a ushort. The
        // division below rounds up: 10,204 boxes need four meshes, the last with 2014.
        var perMesh = ushort.MaxValue / BoxVertices;
        var meshes = new Mesh[(boxes.Count + perMesh - 1) / perMesh];
        for (var m = 0; m < meshes.Length; m++)
        {
            var count = Math.Min(perMesh, boxes.Count - m * perMesh);
            var mesh = new Mesh(count * BoxVertices, count * 12);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords();
            mesh.AllocIndices();
            var positions = mesh.VerticesAs<Vector3>();
            var normals = mesh.NormalsAs<Vector3>();
            var uvs = mesh.TexCoordsAs<Vector2>();
            var indices = mesh.IndicesAs<ushort>();
            for (var b = 0; b < count; b++)
                WriteBox(boxes[m * perMesh + b], b, positions, normals, uvs, indices);
            // The spans write straight into the mesh's own memory, so they must be filled before
            // the upload. The upload stores its GPU handles in the struct, so the mesh is copied
            // into the array only afterwards.
            Raylib.UploadMesh(ref mesh, false);
            meshes[m] = mesh;
        }
        return meshes;
    }

    /// <summary>
    /// Here b is the box's place within its mesh, not in the whole list, because indices start
    /// again at 0 in each mesh.
    /// </summary>
    private static void WriteBox(
        (Vector3 Bottom, Vector3 Size, Vector2 Uv) box, int b,
        Span<Vector3> positions, Span<Vector3> normals, Span<Vector2> uvs, Span<ushort> indices)
    {
        var centre = box.Bottom + new Vector3(0, box.Size.Y * 0.5f, 0);
        var half = box.Size * 0.5f;
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        for (var f = 0; f < 6; f++)
        {
            var n = axes[f];
            // two directions across the face, turned so that the corners run counter-clockwise seen from outside
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            // Cross(n, u) makes u, v and n a right-handed set, which gives the outward winding for
            // all six faces. With the opposite winding, raylib's back-face culling would hide the
            // outer sides.
            var v = Vector3.Cross(n, u);
            var v0 = b * BoxVertices + f * 4;
            Vector3[] corners = [-u - v, u - v, u + v, -u + v];
            for (var k = 0; k < 4; k++)
            {
                // The sum has 1 or -1 on each axis, and half scales it to the box. A building's
                // half size is (4.5, 4, 4.5), so the first corner of its top face is at (-4.5, 4,
                // 4.5) from the centre.
                positions[v0 + k] = centre + (n + corners[k]) * half;
                normals[v0 + k] = n;
                uvs[v0 + k] = box.Uv;
            }
            // Two triangles a face, 36 indices a box: for box 1, face 2, the vertices start at 32
            // and the indices at 48, giving 32, 33, 34 and 32, 34, 35.
            var i0 = b * 36 + f * 6;
            indices[i0] = (ushort)v0;
            indices[i0 + 1] = (ushort)(v0 + 1);
            indices[i0 + 2] = (ushort)(v0 + 2);
            indices[i0 + 3] = (ushort)v0;
            indices[i0 + 4] = (ushort)(v0 + 2);
            indices[i0 + 5] = (ushort)(v0 + 3);
        }
    }
}
