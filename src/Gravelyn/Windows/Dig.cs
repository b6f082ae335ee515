using Gravelyn.Foundation;

namespace Gravelyn.Windows;

/// <summary>The terraforming window. Only its waiting time is needed so far.</summary>
public partial class Dig
{
    /// <summary>Seconds between two uses of the tools: halved with every terraformer level.</summary>
    public static double GetTimeout(int terraformerLevel) =>
        GameSettings.TerraformerTimeout.TotalSeconds / Math.Pow(2, terraformerLevel - 1);
}
