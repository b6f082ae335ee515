namespace Gravelyn.UI;

/// <summary>An interface element kept over a point of the town: it finds its place again after the view changed.</summary>
public interface IProjectedWidget
{
    /// <summary>Moves the element to where its point of the town now shows.</summary>
    void Refresh();

    /// <summary>Stops a glide of its position, so that it does not fight a pan of the map.</summary>
    void StopPositionTween();
}

/// <summary>Every interface element that follows a point of the town. None exist until the widgets over buildings come.</summary>
public static class UIProjection
{
    public static List<IProjectedWidget> All { get; } = [];

    public static void ResetStatics() => All.Clear();
}
