using System.Reflection;
using System.Runtime.CompilerServices;

namespace Gravelyn.Desktop.Startup;

/// <summary>
/// Compiles the game's own code on a background thread while the logo shows, so that building the
/// town scene afterwards does not wait for the compiler on the main thread. Nothing of the game runs:
/// no constructor, no static initialiser; a method that cannot be prepared is skipped.
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private static int _started;

    /// <summary>Starts the warm-up once per process; later windows of the same process find the code compiled.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) == 1)
            return;
        var thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warm-up" };
        thread.Start();
    }

    private static void Run()
    {
        Assembly[] assemblies =
        [
            typeof(Gravelyn.Engine.Log).Assembly, typeof(Gravelyn.Platform.Device.DeviceInfo).Assembly,
            typeof(Gravelyn.World.Engine).Assembly, typeof(DesktopApp).Assembly,
        ];
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters)
                    continue;
                foreach (var method in type.GetMethods(Declared))
                    Prepare(method);
                foreach (var constructor in type.GetConstructors(Declared))
                {
                    if (!constructor.IsStatic)
                        Prepare(constructor);
                }
            }
        }
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
            return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException
            or TypeLoadException or InvalidOperationException or MissingMethodException or FileNotFoundException)
        {
            // compiled when first called, as without the warm-up
        }
    }
}
