using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Rendering;

/// <summary>
/// Shows a mesh at its object's place. Objects sharing one mesh and one colour are drawn together,
/// so give equal things the same <see cref="MeshData"/> instance.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    public MeshData? Mesh { get; set; }

    /// <summary>Multiplies the mesh's own vertex colours; an alpha below one draws it see-through.</summary>
    public Color Color { get; set; } = Color.White;
}
