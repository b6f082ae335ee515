using System.Collections;
using System.Numerics;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>
/// The countdown of the management certificate. While enabled it refreshes at once and then every
/// second until the certificate runs out; then an open game shop is told to update its offers.
/// </summary>
public class CertificateTimer : Script
{
    private readonly WaitForSeconds _second = new(1f);
    private GameLabel? _timer;
    private Vector2 _home;
    private Routine? _routine;

    /// <summary>The countdown's label; it bounces about where it stands when set.</summary>
    public GameLabel? Timer
    {
        get => _timer;
        set
        {
            _timer = value;
            if (value != null)
                _home = value.Position;
        }
    }

    public PositionSpring TimerSpring { get; private set; } = null!;

    /// <summary>True while the countdown runs.</summary>
    public bool Ticking { get; private set; }

    protected override void Awake()
    {
        TimerSpring = new SceneObject("TimerSpring", Transform).AddComponent<PositionSpring>();
        TimerSpring.From = new Vector3(0f, -12f, 0f);
        TimerSpring.To = new Vector3(0f, 12f, 0f);
        TimerSpring.Speed = 20f;
        TimerSpring.Dumping = 2.5f;
        TimerSpring.Enabled = false;
    }

    protected override void OnEnable() => _routine = StartRoutine(Run());

    protected override void OnDisable()
    {
        StopRoutine(_routine);
        _routine = null;
    }

    private IEnumerator Run()
    {
        do
        {
            Refresh();
            if (!Ticking)
                yield break;
            yield return _second;
        }
        while (true);
    }

    public void Refresh()
    {
        if (!Profile.Profile.Loaded)
        {
            Ticking = false;
            return;
        }
        var remaining = Remaining();
        if (remaining > TimeSpan.Zero)
        {
            _timer?.SetText(TimeHelper.TimeSpanToShortString(remaining));
            Ticking = true;
            return;
        }
        if (Windows.GameShopState.Current is { Opened: true } shop)
            shop.UpdateState();
        Ticking = false;
    }

    /// <summary>Bounces the label: the shop calls it when a certificate is bought.</summary>
    public void Spring()
    {
        TimerSpring.Reset();
        TimerSpring.Enabled = true;
    }

    protected override void LateUpdate()
    {
        if (_timer == null)
            return;
        var offset = TimerSpring.Enabled ? TimerSpring.Transform.LocalPosition : Vector3.Zero;
        _timer.Position = _home + new Vector2(offset.X, offset.Y);
    }

    // a damaged purchase time counts as no certificate
    private static TimeSpan Remaining() =>
        Profile.Profile.Instance.TownManagerData.CertificateEnd is { } end ? end - Clock.Current.UtcNow : TimeSpan.Zero;
}
