using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Widgets;

namespace Gravelyn.Windows;

// The status bar's colours that the price row shares, until the status bar itself comes.
public partial class State
{
    public static readonly Color ColorGreen = Theme.Positive;
    public static readonly Color ColorRed = Theme.Danger;
    public static readonly Color ColorWhite = Theme.TextOnColor;
    public static readonly Color ColorDef = Theme.Text;
}
