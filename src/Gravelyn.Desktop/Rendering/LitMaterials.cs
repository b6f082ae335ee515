/*
 * Compiles two shader programs that share one fragment stage and differ in where the model matrix
 * comes from: a uniform for single objects, a vertex attribute for instances. Each is wrapped in a
 * raylib material, so the window must be open before construction. The light is fixed in the
 * shader, which leaves the colour to be set through SetColor before a draw.
 */
using Raylib_cs;

namespace Gravelyn.Desktop.Rendering;

/// <summary>
/// Two materials with one soft directional light, so that the faces of a box read apart:
/// one for single objects and one taking per-instance transforms.
/// </summary>
public sealed class LitMaterials : IDisposable
{
    /// <summary>
    /// The light runs from 0.42 on a face turned straight down (0.50 - 0.08) to about 0.98 on one
    /// turned straight up (0.50 + 0.50 * 0.80 + 0.08).
    /// </summary>
    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        const vec3 toLight = normalize(vec3(-0.55, 0.80, 0.22));
        void main()
        {
            vec3 n = normalize(fragNormal);
            float light = 0.50 + 0.50 * max(dot(n, toLight), 0.0) + 0.08 * n.y;
            vec4 baseColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(baseColor.rgb * light, baseColor.a);
        }
        """;

    /// <summary>
    /// The inverse transpose keeps normals square to their faces under uneven scaling; their length
    /// is put right in the fragment stage.
    /// </summary>
    private const string SingleVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = transpose(inverse(mat3(matModel))) * vertexNormal;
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
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    public unsafe LitMaterials()
    {
        var single = Raylib.LoadShaderFromMemory(SingleVertex, Fragment);
        var instanced = Raylib.LoadShaderFromMemory(InstancedVertex, Fragment);
        // raylib feeds the instance transforms to the attribute in this slot and does not look up
        // this name itself.
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");

        var singleMaterial = Raylib.LoadMaterialDefault();
        singleMaterial.Shader = single;
        Single = singleMaterial;
        var instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = instanced;
        Instanced = instancedMaterial;
    }

    public Material Single { get; }
    public Material Instanced { get; }

    /// <summary>
    /// Maps points to memory shared by copies of the material, so the colour stays for later draws
    /// until set again.
    /// </summary>
    public static unsafe void SetColor(Material material, Raylib_cs.Color color) =>
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    /// <summary>
    /// Needs the graphics context still open; copies of either material are unusable afterwards.
    /// </summary>
    public void Dispose()
    {
        // frees our shaders and the map arrays; raylib's default texture is left alone
        Raylib.UnloadMaterial(Single);
        Raylib.UnloadMaterial(Instanced);
    }
}
