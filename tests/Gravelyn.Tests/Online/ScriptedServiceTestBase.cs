using System.Web;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Platform.Apple;
using Gravelyn.Platform.Social;
using Gravelyn.Tests.World;

namespace Gravelyn.Tests.Online;

/// <summary>The started game against a web service that answers as the test says, with Facebook signed in on request.</summary>
public abstract class ScriptedServiceTestBase : SceneTestBase
{
    public const long FacebookAccount = 4242;
    private readonly ISocialNetwork _facebook = SocialManager.Facebook;
    private readonly ISignInWithApple _apple = SIWA_login.Component;
    private readonly Dictionary<string, (int, string)> _replies = [];

    protected ScriptedServiceTestBase()
    {
        Service.Reply = path =>
        {
            lock (_replies)
                return _replies.TryGetValue(path, out var reply) ? reply : (404, string.Empty);
        };
        GameServer.Use(Service.Address);
        Facebook = new LocalSocialNetwork("Facebook", () => Service.Address, () => "installation-token")
        {
            AccountId = () => FacebookAccount.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        SocialManager.Facebook = Facebook;
        StartLandTown();
        Facebook.Sheet = null;
    }

    protected override void OnDispose()
    {
        SocialManager.Facebook = _facebook;
        SIWA_login.Component = _apple;
        Service.Dispose();
        GameServer.Use(string.Empty);
        base.OnDispose();
    }

    protected TestHttpServer Service { get; } = new();

    protected LocalSocialNetwork Facebook { get; }

    protected static Gravelyn.Profile.Profile Town => Gravelyn.Profile.Profile.Instance;

    protected static string Path(string operation) => "/WebService.asmx" + operation;

    protected void Reply(string path, int status, string body)
    {
        lock (_replies)
            _replies[path] = (status, body);
    }

    protected void Answer(string operation, bool success, string error = "", string data = "") =>
        Reply(Path(operation), 200, WebServiceForms.ToJson(new WevServiceResponse { Success = success, Error = error, Data = data }));

    /// <summary>The fields of each post to an operation, unscrambled.</summary>
    protected List<Dictionary<string, string>> Sent(string operation) =>
        Service.Posts(Path(operation)).Select(body =>
        {
            var form = HttpUtility.ParseQueryString(body);
            return form.AllKeys.ToDictionary(k => k!, k => k == "friends" ? form[k]! : B64X.Decrypt(form[k]!, WebServiceForms.EncryptionKey));
        }).ToList();

    /// <summary>Runs a call to its one answer, and a little longer, so that a second answer would show.</summary>
    protected List<T> Calls<T>(Action<Action<T>> call)
    {
        var answers = new List<T>();
        call(answers.Add);
        RunUntil(() => answers.Count > 0);
        Run(0.2f);
        Assert.Single(answers);
        return answers;
    }

    /// <summary>Signs Facebook in, as the account window's login does.</summary>
    protected void SignInFacebook()
    {
        var done = false;
        Facebook.Login((_, _) => done = true);
        RunUntil(() => done);
        Assert.True(Facebook.IsLoggedIn);
    }

    /// <summary>This town as another device saved it: a new name and the given ticks.</summary>
    protected static string CloudCopy(string name, long ticks)
    {
        var copy = Gravelyn.Profile.Profile.LoadCompressedReturn(Town.ToJson().ToCompressedBase64());
        copy.TownName = Gravelyn.Profile.Cell.Text(name);
        copy.Ticks = ticks;
        return copy.ToJson().ToCompressedBase64();
    }
}
