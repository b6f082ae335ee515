namespace Gravelyn.Platform.Device;

/// <summary>What the game needs to know about the machine it runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>A model name that stays the same from run to run on this machine.</summary>
    string Model { get; }

    /// <summary>An identifier made once per installation.</summary>
    string UniqueId { get; }
}
