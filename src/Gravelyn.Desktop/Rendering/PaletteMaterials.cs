using System.Numerics;
using Gravelyn.Engine.Rendering;
using Raylib_cs;

namespace Gravelyn.Desktop.Rendering;

/// <summary>
/// The lit shader of the game's models: the texture (through scaled coordinates) times the colour, lit by
/// an ambient colour plus one directional light; one material for single objects, one for instances, each
/// also in a shadowed form used while a depth map is set. Everything but the texel (and, shadowed, the sun's
/// depth test) is worked out at the corners and carried across the face in one colour.
/// </summary>
public sealed class PaletteMaterials : IDisposable
{
    // every face of the game's models is flat, so light worked out at the corners is the light of the
    // whole face: the software renderer then spends nothing on it per pixel
    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    // a program of its own: behind a switch, the software renderer ran the depth map's test and carried
    // the sun's share and the position across every face even with shadows off, a third of the frame
    private const string ShadowedFragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec4 fragSun;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        out vec4 finalColor;
        void main()
        {
            vec4 color = fragColor;
            // the sun's share goes where something nearer the sun stands in its way
            if (fragSun.a > 0.0)
            {
                vec4 p = lightVP * vec4(fragPosition, 1.0);
                vec3 q = p.xyz / p.w * 0.5 + 0.5;
                float bias = max(0.0004 * (1.0 - fragSun.a), 0.0001);
                if (q.x > 0.0 && q.x < 1.0 && q.y > 0.0 && q.y < 1.0 && q.z < 1.0 && q.z - bias > texture(shadowMap, q.xy).r)
                    color.rgb -= fragSun.rgb;
            }
            finalColor = texture(texture0, fragTexCoord) * color;
        }
        """;

    private const string Light =
        """
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 lightColor;
        uniform vec3 toLight;
        uniform int fillCount;
        uniform vec3 fillColor[4];
        uniform vec3 toFill[4];
        out vec4 fragSun;
        out vec3 fragPosition;
        // the colour lit by the ambient, the floodlights and the sun; the sun's share and how square it falls kept apart for the shadows
        vec4 lit(vec4 color, vec3 normal, vec3 world)
        {
            color *= colDiffuse;
            vec3 n = normalize(normal);
            float facing = max(dot(n, toLight), 0.0);
            vec3 sun = color.rgb * lightColor * facing;
            vec3 fill = ambient;
            for (int i = 0; i < fillCount; i++)
                fill += fillColor[i] * max(dot(n, toFill[i]), 0.0);
            fragSun = vec4(sun, facing);
            fragPosition = world;
            return vec4(color.rgb * fill + sun, color.a);
        }
        """;

    private const string SingleVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform mat4 matModel;
        uniform vec2 uvScale;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        """ + Light +
        """
        void main()
        {
            fragTexCoord = vertexTexCoord * uvScale;
            // raylib sets the normal matrix once a draw
            fragColor = lit(vertexColor, mat3(matNormal) * vertexNormal, vec3(matModel * vec4(vertexPosition, 1.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 uvScale;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        """ + Light +
        """
        void main()
        {
            fragTexCoord = vertexTexCoord * uvScale;
            fragColor = lit(vertexColor, transpose(inverse(mat3(instanceTransform))) * vertexNormal, vec3(instanceTransform * vec4(vertexPosition, 1.0)));
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly Shader[] shaders;
    // [0] single, [1] instanced; plain and with the depth map's test
    private readonly Raylib_cs.Material[] plain;
    private readonly Raylib_cs.Material[] shadowed;
    private readonly Vector3[] fillColors = new Vector3[Floodlight.MaxDrawn];
    private readonly Vector3[] toFills = new Vector3[Floodlight.MaxDrawn];
    private readonly Dictionary<(uint, string), int> locations = new();
    private bool shadowsOn;

    public PaletteMaterials()
    {
        plain = [Make(SingleVertex, Fragment, false), Make(InstancedVertex, Fragment, true)];
        shadowed = [Make(SingleVertex, ShadowedFragment, false), Make(InstancedVertex, ShadowedFragment, true)];
        shaders = [plain[0].Shader, plain[1].Shader, shadowed[0].Shader, shadowed[1].Shader];
    }

    private static unsafe Raylib_cs.Material Make(string vertex, string fragment, bool instanced)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (instanced)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        // the depth map rides in the occlusion slot, which raylib binds with the material's other maps
        shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(shader, "shadowMap");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    /// <summary>The material of single objects, shadowed while a depth map is set.</summary>
    public Raylib_cs.Material Single => (shadowsOn ? shadowed : plain)[0];

    /// <summary>The material of instances, shadowed while a depth map is set.</summary>
    public Raylib_cs.Material Instanced => (shadowsOn ? shadowed : plain)[1];

    /// <summary>Sets the sun and the ambient colour of every shader; no light gives soft daylight.</summary>
    public void SetLight(DirectionalLight? light)
    {
        var ambient = light?.Ambient ?? new Engine.Rendering.Color(0.55f, 0.58f, 0.64f);
        var color = light?.Color ?? new Engine.Rendering.Color(1f, 0.97f, 0.9f);
        var intensity = light?.Intensity ?? 0.65f;
        var direction = light?.Direction ?? Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.3f));
        var toLight = Vector3.Normalize(Coordinates.ToRaylib(-direction));
        foreach (var shader in shaders)
        {
            Raylib.SetShaderValue(shader, Location(shader, "ambient"), new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Location(shader, "lightColor"), new Vector3(color.R, color.G, color.B) * intensity, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Location(shader, "toLight"), toLight, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>The floodlights beside the sun, the first four of them; none for an empty list.</summary>
    public void SetFloodlights(List<Floodlight> lights)
    {
        ArgumentNullException.ThrowIfNull(lights);
        var count = Math.Min(lights.Count, Floodlight.MaxDrawn);
        for (var i = 0; i < count; i++)
        {
            var light = lights[i];
            fillColors[i] = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            toFills[i] = Vector3.Normalize(Coordinates.ToRaylib(-light.Direction));
        }
        foreach (var shader in shaders)
        {
            Raylib.SetShaderValue(shader, Location(shader, "fillCount"), count, ShaderUniformDataType.Int);
            if (count > 0)
            {
                Raylib.SetShaderValueV(shader, Location(shader, "fillColor"), fillColors, ShaderUniformDataType.Vec3, count);
                Raylib.SetShaderValueV(shader, Location(shader, "toFill"), toFills, ShaderUniformDataType.Vec3, count);
            }
        }
    }

    /// <summary>Shadows from the depth map drawn last, or none; during the depth pass itself, none.</summary>
    public void SetShadows(ShadowMap? map)
    {
        shadowsOn = map != null;
        if (map == null)
            return;
        // twice a frame: no array made for the two materials
        SetDepthMap(shadowed[0], map.DepthTexture);
        SetDepthMap(shadowed[1], map.DepthTexture);
        Raylib.SetShaderValueMatrix(shadowed[0].Shader, Location(shadowed[0].Shader, "lightVP"), map.LightViewProjection);
        Raylib.SetShaderValueMatrix(shadowed[1].Shader, Location(shadowed[1].Shader, "lightVP"), map.LightViewProjection);
    }

    private static unsafe void SetDepthMap(Raylib_cs.Material material, uint texture)
    {
        var slot = &material.Maps[(int)MaterialMapIndex.Occlusion];
        slot->Texture.Id = texture;
        slot->Texture.Width = texture == 0 ? 0 : ShadowMap.Size;
        slot->Texture.Height = texture == 0 ? 0 : ShadowMap.Size;
    }

    /// <summary>The material with the batch's texture, colour and texture scale.</summary>
    public unsafe Raylib_cs.Material Prepare(Raylib_cs.Material material, Raylib_cs.Texture2D texture, Raylib_cs.Color color, Vector2 uvScale)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.SetShaderValue(material.Shader, Location(material.Shader, "uvScale"), uvScale, ShaderUniformDataType.Vec2);
        return material;
    }

    // asking the driver for a uniform's place by name every draw is needless work
    private int Location(Shader shader, string name)
    {
        if (!locations.TryGetValue((shader.Id, name), out var location))
            locations[(shader.Id, name)] = location = Raylib.GetShaderLocation(shader, name);
        return location;
    }

    public unsafe void Dispose()
    {
        // the maps hold textures of the cache; they must not be freed with the materials
        foreach (var material in plain.Concat(shadowed))
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
            material.Maps[(int)MaterialMapIndex.Occlusion].Texture = default;
            Raylib.UnloadMaterial(material);
        }
    }
}
