using System.Numerics;

namespace Gravelyn.Engine.Rendering;

/// <summary>How a mesh is coloured: a texture read through the mesh's texture coordinates, times a colour.</summary>
public sealed class Material
{
    public Material(string name)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    public Material(string name, Material source)
        : this(name)
    {
        ArgumentNullException.ThrowIfNull(source);
        MainTexture = source.MainTexture;
        Color = source.Color;
        TextureScale = source.TextureScale;
        Transparent = source.Transparent;
        SortingOrder = source.SortingOrder;
    }

    public string Name { get; set; }

    /// <summary>None draws the mesh's vertex colours alone.</summary>
    public Texture2D? MainTexture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>How often the texture repeats across the mesh's 0 to 1 coordinates.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn after the opaque things, blended by alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>Among see-through things, lower orders are drawn first.</summary>
    public int SortingOrder { get; set; }

    public override string ToString() => Name;
}
