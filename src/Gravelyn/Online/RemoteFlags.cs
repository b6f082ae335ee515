namespace Gravelyn.Online;

/// <summary>The remote switches.</summary>
public partial class RemoteFlags
{
    /// <summary>Enables the second attribution service; on (1) until a remote value says otherwise.</summary>
    public static int SecondAttribution { get; set; } = 1;

    /// <summary>Subscribes once per run to the switches' update notice.</summary>
    public static void CheckInited()
    {
    }
}
