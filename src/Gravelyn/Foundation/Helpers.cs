using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Gravelyn.Engine;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Foundation;

/// <summary>Arrays through the field-by-name JSON writer, wrapped as {"Items": [...]}.</summary>
public static class JsonHelper
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public static string ToJson<T>(T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        return JsonSerializer.Serialize(new Wrapper<T> { Items = array }, Options);
    }

    /// <summary>The wrapper's items; a wrapper without them gives an empty array.</summary>
    public static T[] FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<Wrapper<T>>(json, Options)?.Items ?? Array.Empty<T>();
    }

    private sealed class Wrapper<T>
    {
        public T[]? Items;
    }
}

public static class PrefabsHelper
{
    /// <summary>Makes the named template under the parent (keeping its world placement) at unit local scale.</summary>
    public static SceneObject Instantiate(string name, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(name);
        try
        {
            var made = Prefabs.Instantiate(name, parent);
            made.Transform.LocalScale = Vector3.One;
            return made;
        }
        catch (PrefabNotFoundException)
        {
            throw;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            throw new PrefabNotFoundException(name);
        }
    }
}

public static partial class ColorHelper
{
    [GeneratedRegex("^#{0,1}(?<value>[A-Fa-f0-9]{6})$", RegexOptions.CultureInvariant)]
    private static partial Regex HexPattern();

    /// <summary>An opaque colour from channels of 0 to 255 (not clamped).</summary>
    public static Color GetColor(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    public static Color GetColor(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>"rrggbb" with an optional "#", either letter case.</summary>
    public static Color GetColor(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var match = HexPattern().Match(hex);
        if (!match.Success)
            throw new ArgumentOutOfRangeException(nameof(hex), hex, "A colour is six hexadecimal digits, optionally after '#'.");
        var value = int.Parse(match.Groups["value"].Value, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        return GetColor((value >> 16) & 0xFF, (value >> 8) & 0xFF, value & 0xFF);
    }
}

public static class RotationHelper
{
    /// <summary>Degrees from the up axis to the direction, positive to the left: left 90, right -90, down -180.</summary>
    public static float Angle(Vector2 direction)
    {
        if (direction.LengthSquared() < 1e-10f)
            return 0f;
        var cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(direction), Vector2.UnitY), -1f, 1f);
        var angle = MathF.Acos(cos) * (180f / MathF.PI);
        // straight down is -180 from either side, so the result stays below 180
        return direction.X >= 0f || angle >= 180f ? -angle : angle;
    }
}
