using Gravelyn.Engine.Audio;

namespace Gravelyn.UI;

/// <summary>The builder window.</summary>
public partial class Builder
{
    /// <summary>Plays the construction sound; follows the effects settings.</summary>
    public IAudioPlayer? Construction { get; set; }
}
