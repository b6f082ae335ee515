namespace Gravelyn.Engine.Rendering;

/// <summary>Renders what a camera sees into a square-or-not image file; the window's host backs it.</summary>
public interface IPhotoRenderer
{
    /// <summary>Renders the camera into a target of the given size and writes it as a PNG file; fails with an I/O error.</summary>
    void Render(Camera camera, int width, int height, string path);
}
