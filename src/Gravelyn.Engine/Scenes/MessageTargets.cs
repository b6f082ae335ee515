using System.Collections.Concurrent;
using System.Reflection;

namespace Gravelyn.Engine.Scenes;

/// <summary>Finds, once per type and name, the public operations that <see cref="SceneObject.SendMessage"/> calls.</summary>
internal static class MessageTargets
{
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo? Plain, MethodInfo? WithText)> Cache = new();

    /// <summary>With an argument the one-text form is preferred, without one the form taking nothing.</summary>
    internal static MethodInfo? Find(Type type, string name, bool hasArgument)
    {
        var (plain, withText) = Cache.GetOrAdd((type, name), static key => Look(key.Item1, key.Item2));
        return hasArgument ? withText ?? plain : plain ?? withText;
    }

    private static (MethodInfo?, MethodInfo?) Look(Type type, string name)
    {
        MethodInfo? plain = null;
        MethodInfo? withText = null;
        foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.Name != name || method.IsGenericMethodDefinition)
                continue;
            var parameters = method.GetParameters();
            if (parameters.Length == 0)
                plain ??= method;
            else if (parameters.Length == 1 && parameters[0].ParameterType == typeof(string))
                withText ??= method;
        }
        return (plain, withText);
    }
}
