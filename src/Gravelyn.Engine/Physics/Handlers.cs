/*
 * Delivers pointer events and trigger contacts to a scene object's behaviours in component order,
 * passing the argument separately so that callers' delegates need capture nothing.
 */
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Physics;

internal static class Handlers
{
    /// <summary>Calls every running behaviour of the object that implements the handler, each behind the log guard.</summary>
    internal static void Send<THandler, TArg>(SceneObject target, TArg arg, Action<THandler, TArg> call)
        where THandler : class
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
            return;
        var count = target.ComponentCount;
        // The starting count keeps handlers that add behaviours from prolonging the loop; the live
        // count keeps the index in range when they remove some.
        for (var i = 0; i < count && i < target.ComponentCount; i++)
        {
            var behaviour = target.GetComponentAt(i);
            // Checked at each turn, since an earlier handler may have disabled this one.
            if (behaviour is not THandler handler || !behaviour.IsActiveAndEnabled)
                continue;
            try
            {
                call(handler, arg);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
