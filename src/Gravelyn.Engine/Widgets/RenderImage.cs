using Gravelyn.Engine.Rendering;

namespace Gravelyn.Engine.Widgets;

/// <summary>Shows the picture of a render target in its rectangle; nothing until the target was drawn.</summary>
public class RenderImage : Widget, IDrawnWidget
{
    public RenderImage(string name = "") : base(name)
    {
    }

    public RenderTarget? Target { get; set; }

    public WidgetDrawKind DrawKind => WidgetDrawKind.Texture;

    public void Prepare(UIRoot root)
    {
    }
}
