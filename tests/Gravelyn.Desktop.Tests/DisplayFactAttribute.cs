namespace Gravelyn.Desktop.Tests;

/// <summary>A fact that needs an X display; skipped, saying why, when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display: no DISPLAY is set (run under xvfb-run)";
    }
}

/// <summary>A table of cases that needs an X display; skipped like <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "needs a display: no DISPLAY is set (run under xvfb-run)";
    }
}
