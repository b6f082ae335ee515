namespace Gravelyn.Engine.Input;

/// <summary>
/// One stage of the pointer's path through a frame: the interface first, then the scene's colliders,
/// then the town's camera. A layer sees the frame's input only when no layer before it took it.
/// </summary>
public interface IPointerLayer
{
    /// <summary>Handles this frame's pointer, wheel and keys; true stops the layers after it.</summary>
    bool Route(InputSnapshot input);
}

/// <summary>
/// The ordered layers that share the pointer once a frame, run by the host after the input snapshot and
/// before Update. Lower orders go first: <see cref="InterfaceOrder"/>, <see cref="CollidersOrder"/>, <see cref="CameraOrder"/>.
/// </summary>
public static class PointerRouting
{
    public const int InterfaceOrder = 0;
    public const int CollidersOrder = 100;
    public const int CameraOrder = 200;

    private static readonly List<(int Order, IPointerLayer Layer)> Layers = [];
    private static readonly List<IPointerLayer> Running = [];

    public static void Add(int order, IPointerLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        Remove(layer);
        var at = Layers.FindIndex(l => l.Order > order);
        Layers.Insert(at < 0 ? Layers.Count : at, (order, layer));
    }

    public static void Remove(IPointerLayer layer) => Layers.RemoveAll(l => ReferenceEquals(l.Layer, layer));

    /// <summary>Runs the layers in order on the frame's input; a layer that throws is logged and skipped.</summary>
    public static void Dispatch(InputSnapshot input)
    {
        Running.Clear();
        foreach (var (_, layer) in Layers)
            Running.Add(layer);
        foreach (var layer in Running)
        {
            bool taken;
            try
            {
                taken = layer.Route(input);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                continue;
            }
            if (taken)
                break;
        }
    }

    public static void Reset() => Layers.Clear();
}
