namespace Gravelyn.Desktop.Tests;

/// <summary>A fact that needs an X display; skipped, saying why, when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() => Skip = NoDisplay;

    /// <summary>Why a test that needs a display is skipped; null when there is one.</summary>
    internal static string? NoDisplay => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        ? "needs a display: no DISPLAY is set (run under xvfb-run)"
        : null;
}

/// <summary>A theory that needs an X display; skipped, saying why, when there is none.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() => Skip = DisplayFactAttribute.NoDisplay;
}
