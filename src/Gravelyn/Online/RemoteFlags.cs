using Gravelyn.Platform.Remote;

namespace Gravelyn.Online;

/// <summary>The remote switches: their built-in values until the remote-configuration service's first update.</summary>
public partial class RemoteFlags
{
    public const string SwitchesPath = "/api/switches";

    public static int testParam;
    public static bool EnableFirebase = true;
    public static bool EnableMAX = true;
    public static int tenjin_enabled = 1;
    private static bool isInited;

    /// <summary>Enables the second attribution service: the attribution switch.</summary>
    public static int SecondAttribution
    {
        get => tenjin_enabled;
        set => tenjin_enabled = value;
    }

    /// <summary>For tests and a fresh run.</summary>
    public static void ResetStatics()
    {
        if (isInited)
            ServerRemoteConfig.Current.ValuesUpdated -= HandleRemoteUpdate;
        testParam = 0;
        EnableFirebase = true;
        EnableMAX = true;
        tenjin_enabled = 1;
        isInited = false;
    }

    /// <summary>Subscribes once per run to the switches' update notice.</summary>
    public static void CheckInited()
    {
        if (isInited)
            return;
        isInited = true;
        var service = ServerRemoteConfig.Current;
        service.ValuesUpdated += HandleRemoteUpdate;
        (service as ServerRemoteConfig)?.Fetch(() => GameServer.Resolve(SwitchesPath));
    }

    public static void HandleRemoteUpdate()
    {
        var service = ServerRemoteConfig.Current;
        testParam = service.GetInt("testParam", testParam);
        EnableFirebase = service.GetBool("EnableFirebase", EnableFirebase);
        EnableMAX = service.GetBool("EnableMAX", EnableMAX);
        tenjin_enabled = service.GetInt("tenjin_enabled", tenjin_enabled);
        Engine.Log.Info("EnableFirebase=" + (EnableFirebase ? "True" : "False"));
    }
}
