namespace Gravelyn.Online;

/// <summary>The Xiaomi account: the Facebook window's buttons under another name, with no sign-in state or reward hint of its own.</summary>
public partial class XiaomiZone : FacebookZone
{
    protected override string NetworkName => "Xiaomi";

    protected override string CloseOperation => "CloseXiaomiZone";

    protected override void OnOpen()
    {
    }
}
