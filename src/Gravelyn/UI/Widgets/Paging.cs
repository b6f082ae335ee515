using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.UI;

/// <summary>
/// Slides a content strip between pages: each page is a position of the content; a page button
/// per page, a linked paging that follows, and a "n / m" label are optional.
/// </summary>
public sealed class Paging
{
    private Tween<Vector2>? _slide;

    public Paging(Widget content)
    {
        ArgumentNullException.ThrowIfNull(content);
        Content = content;
    }

    public Widget Content { get; }

    public List<Vector2> Pages { get; } = [];

    public List<SelectButton> PageButtons { get; } = [];

    public Paging? LinkedPaging { get; set; }

    public GameLabel? PageIndex { get; set; }

    public float Delay { get; set; } = Theme.PanelSlideTime;

    public Func<float, float> Curve { get; set; } = Curves.Linear;

    public int Index { get; private set; }

    /// <summary>Writes the page label, as on the first frame.</summary>
    public void Start() => WriteLabel();

    public void ShowPage(string index) => ShowPage(int.Parse(index, NumberStyles.Integer, CultureInfo.InvariantCulture));

    public void ShowPage(int index)
    {
        if (index == Index || index < 0 || index >= Pages.Count)
            return;
        Index = index;
        _slide?.Stop();
        _slide = Tween.Position(Content, Content.Position, Pages[index], Delay);
        _slide.Curve = Curve;
        _slide.PlayForward();
        LinkedPaging?.ShowPage(index);
        WriteLabel();
    }

    /// <summary>Puts the content on a page at once.</summary>
    public void Jump(int index)
    {
        _slide?.Stop();
        Index = Math.Clamp(index, 0, Math.Max(0, Pages.Count - 1));
        if (Pages.Count > 0)
            Content.Position = Pages[Index];
        WriteLabel();
    }

    public void ShowPrevPage() => Step(-1);

    public void ShowNextPage() => Step(1);

    private void Step(int by)
    {
        if (!Content.Active || Pages.Count == 0)
            return;
        var index = Math.Clamp(Index + by, 0, Pages.Count - 1);
        ShowPage(index);
        if (index < PageButtons.Count)
            PageButtons[index].Select();
    }

    private void WriteLabel()
    {
        if (PageIndex != null)
            PageIndex.Text = string.Create(CultureInfo.InvariantCulture, $"{Index + 1} / {Pages.Count}");
    }
}
