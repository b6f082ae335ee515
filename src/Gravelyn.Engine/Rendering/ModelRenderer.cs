using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Rendering;

/// <summary>
/// Shows a mesh with a material at its object's place: the game's models, whose colours come from a
/// palette texture. Renderers that share mesh, material and colour are drawn together.
/// </summary>
public sealed class ModelRenderer : Behaviour
{
    private MeshData? mesh;
    private Material[] materials = [];
    private Color color = Color.White;

    /// <summary>Raised when mesh, materials or colour change, so a batch holding this renderer can be rebuilt.</summary>
    public static event Action<ModelRenderer>? Changed;

    public MeshData? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value))
                return;
            mesh = value;
            Changed?.Invoke(this);
        }
    }

    /// <summary>The materials shared with other renderers; the mesh is drawn with the first.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])materials.Clone();
        set
        {
            materials = value == null ? [] : (Material[])value.Clone();
            Changed?.Invoke(this);
        }
    }

    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (value == null)
            {
                SharedMaterials = [];
                return;
            }
            // in place when it holds one: traffic lights change theirs at every switch
            if (materials.Length != 1)
                materials = new Material[1];
            materials[0] = value;
            Changed?.Invoke(this);
        }
    }

    /// <summary>Multiplies the material's colour; an alpha below one draws it see-through.</summary>
    public Color Color
    {
        get => color;
        set
        {
            if (color == value)
                return;
            color = value;
            Changed?.Invoke(this);
        }
    }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>True while a combined mesh draws this renderer in its place; the host then skips it.</summary>
    public bool StaticBatched { get; set; }

    public static void ClearChangedHandlers() => Changed = null;
}
