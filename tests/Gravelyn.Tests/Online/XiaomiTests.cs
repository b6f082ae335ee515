/*
 * Exercises the login path of XiaomiIntegration with a local SDK in place of the installed one.
 * The constructor swaps the SDK in before the scene starts, Login asks for an authorized action
 * and runs frames until an answer can arrive, and OnDispose puts the former SDK back. The
 * integration keeps its state in statics, so it is reset both before and after each test.
 */
using Gravelyn.Online;
using Gravelyn.Platform.Social;
using Gravelyn.Tests.World;

namespace Gravelyn.Tests.Online;

/// <summary>The Xiaomi login, which nothing of the game calls yet, over the local account service.</summary>
public sealed class XiaomiTests : SceneTestBase
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the SDK that was installed
    /// before the swap.
    /// </summary>
    private readonly IXiaomiSdk _sdk = XiaomiIntegration.Sdk;
    private readonly LocalXiaomiSdk _local = new(() => 12345);

    public XiaomiTests()
    {
        XiaomiIntegration.ResetStatics();
        XiaomiIntegration.Sdk = _local;
        StartLandTown();
        _local.Sheet = null;
    }

    protected override void OnDispose()
    {
        XiaomiIntegration.Sdk = _sdk;
        XiaomiIntegration.ResetStatics();
        base.OnDispose();
    }

    private (bool, string?)? Login()
    {
        (bool, string?)? answer = null;
        XiaomiIntegration.Instance!.AuthorizedAction((ok, error) => answer = (ok, error));
        Run(0.2f);
        return answer;
    }

    [Fact]
    public void AnAllowedLoginKeepsTheIdAndItsNumberAndTheNextAnswersAtOnce()
    {
        Assert.Equal((true, null), Login());
        Assert.Equal(("XIAOMI_12345", 12345L), (XiaomiIntegration.UserId, XiaomiIntegration.UserIdLong));

        (bool, string?)? again = null;
        // No frames run between this call and the assertion, so the answer has to come from inside
        // the call.
        XiaomiIntegration.Instance!.AuthorizedAction((ok, error) => again = (ok, error));
        Assert.Equal((true, null), again);
    }

    [Fact]
    public void AClosedSheetAStartThatFailsAndAnIdThatIsNoNumberEachFailOnce()
    {
        _local.Sheet = (_, answer) => answer(false);
        Assert.Equal((false, "Cancelled"), Login());

        XiaomiIntegration.ResetStatics();
        _local.Fail = true;
        Assert.Equal((false, "The app's registration is not valid."), Login());

        var answers = new List<bool>();
        // A list rather than a single value, so that a second answer would show.
        XiaomiIntegration.Instance!.AuthorizedAction((ok, _) => answers.Add(ok));
        XiaomiIntegration.Instance.OnLogin("XIAOMI_12ab", "token", "local");
        Assert.Equal([false], answers);
        Assert.False(XiaomiIntegration.IsLoggedIn);
    }
}
