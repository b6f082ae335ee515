namespace Gravelyn.UI;

/// <summary>The window base: keeps the history of windows opened, for crash reports.</summary>
public partial class BaseInterface
{
    /// <summary>Names of the windows opened during the run, oldest first.</summary>
    public static List<string> History { get; } = new();

    /// <summary>The last <paramref name="count"/> windows opened, joined with "&gt;".</summary>
    public static string GetActionSequence(int count = 20) =>
        string.Join(">", History.Skip(Math.Max(0, History.Count - count)));
}
