using System.Numerics;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Windows;

/// <summary>
/// The whole town from afar. In the own town the world shrinks, the camera glides to the middle and
/// taps on platforms are held until the view is given back; in a viewed town it is what the player
/// sees of that town, and leaving it restarts the game in the own town.
/// </summary>
public partial class Overview : BaseInterface, IOperationListener
{
    /// <summary>How far the world shrinks for the view from afar.</summary>
    public const float Zoom = 0.6f;

    public const float Speed = 1f;

    private Vector3 _position;
    private Quaternion _rotation;
    private Tween<Vector3>? _world;
    private Tween<float>? _glide;

    public Overview()
    {
        Operations.Add("Leave", () => UI.UI.Navigator?.CloseObservation());
        Operations.Add("Share", () => ShareScreenshot.Instance?.Share(ShareScreenshotPanel), () => ShareScreenshot.Instance != null);
    }

    /// <summary>Shares a picture of the town seen from afar; its panel steps out of the picture.</summary>
    public GameButton ShareButton { get; private set; } = null!;

    public Operations Operations { get; } = new();

    public TweenPanel ShareScreenshotPanel { get; private set; } = null!;

    public TweenPanel LikeTownPanel { get; private set; } = null!;

    /// <summary>The curve of the world's zoom and of the camera's glides.</summary>
    public Func<float, float> Curve = Curves.EaseInOut;

    protected override void Layout()
    {
        Restrictions = [EngineState.Play, EngineState.View];
        ShareScreenshotPanel = BottomPanel("SharePanel", "%Overview.Back%");
        ShareButton = SideButton(ShareScreenshotPanel.Widget, "SharePanel.Share", "%Social.Share%");
        ShareButton.Bind(this, "Share");
        LeavePanel = BottomPanel("LeavePanel", "%Overview.Leave%");

        var like = Root.Add(new Widget("LikePanel"));
        like.Stretch();
        var chip = like.Add(new Sprite("LikeChip", Images.Chip) { Size = new Vector2(640f, Theme.PrimaryButtonHeight) });
        chip.AnchorTo(new Vector2(0.5f, 0f));
        chip.Position = new Vector2(0f, Theme.StatusBarHeight + Theme.Gap);
        var heart = chip.Add(new GameSprite("LikeButton", Images.StarEmpty) { Size = new Vector2(Theme.IconButtonSize), Color = Theme.Danger, Collider = new WidgetCollider() });
        heart.AnchorTo(new Vector2(0f, 0.5f));
        heart.Position = new Vector2(Theme.Gap, 0f);
        var spinner = chip.Add(new Sprite("LikeSpinner", Images.Gear) { Size = new Vector2(48f), Color = Theme.Accent, Active = false });
        spinner.AnchorTo(new Vector2(0f, 0.5f));
        spinner.Position = new Vector2(Theme.Gap + 12f, 0f);
        LikeTownLabel = chip.Add(new GameLabel("TownName") { FontSize = Theme.BodySize, Bold = true, Alignment = TextAlign.Left, Overflow = TextOverflow.Shrink, Size = new Vector2(400f, 60f) });
        LikeTownLabel.AnchorTo(new Vector2(0f, 0.5f));
        LikeTownLabel.Position = new Vector2(Theme.IconButtonSize + 2f * Theme.Gap, 0f);
        var count = chip.Add(new GameLabel("LikeCount") { FontSize = Theme.BodySize, Bold = true, Alignment = TextAlign.Right, Overflow = TextOverflow.Shrink, Size = new Vector2(120f, 60f) });
        count.AnchorTo(new Vector2(1f, 0.5f));
        count.Position = new Vector2(-Theme.Padding, 0f);
        LikeTownButton = new LikeTownButton(new GameButton(heart) { ScaleDown = Theme.PressedScale, TweenTimeDown = Theme.PressTime, TweenTimeUp = Theme.PressTime }, heart, spinner, count);
        LikeTownPanel = new TweenPanel(like) { TweenDirection = TweenDirection.Up };
        LikeTownPanel.Position = LikeTownPanel.GetHiddenPosition(TweenDirection.Up);
        like.Active = false;
    }

    /// <summary>The way out of a viewed town.</summary>
    public TweenPanel LeavePanel { get; private set; } = null!;

    /// <summary>The viewed town's name, when a leaderboard row chose it.</summary>
    public GameLabel LikeTownLabel { get; private set; } = null!;

    /// <summary>The like of the viewed town, with its count.</summary>
    public LikeTownButton LikeTownButton { get; private set; } = null!;

    private TweenPanel BottomPanel(string name, string caption)
    {
        var holder = Root.Add(new Widget(name));
        holder.Stretch();
        var (leave, label) = WindowLayout.Button(holder, name + ".Leave", Images.ButtonPrimary, new Vector2(360f, Theme.PrimaryButtonHeight));
        leave.Widget.AnchorTo(new Vector2(0.5f, 1f));
        leave.Widget.Position = new Vector2(0f, -Theme.WindowMargin);
        LocalizedText(label, caption);
        leave.Bind(this, "Leave");
        var panel = new TweenPanel(holder) { TweenDirection = TweenDirection.Down };
        panel.Position = panel.GetHiddenPosition(TweenDirection.Down);
        holder.Active = false;
        return panel;
    }

    // a second button left of the panel's own, at the bottom
    private GameButton SideButton(Widget holder, string name, string caption)
    {
        var leave = holder.Children.Single();
        var (button, label) = WindowLayout.Button(holder, name, Images.ButtonSecondary, new Vector2(360f, Theme.PrimaryButtonHeight));
        button.Widget.AnchorTo(new Vector2(0.5f, 1f));
        var step = (360f + Theme.Gap) / 2f;
        button.Widget.Position = new Vector2(-step, -Theme.WindowMargin);
        leave.Position = new Vector2(step, leave.Position.Y);
        LocalizedText(label, caption);
        return button;
    }

    private static Transform? CameraMap => CameraManager.Instance?.CameraMap?.Transform;

    private static Transform? WorldObject => WorldBuilder.Instance?.SceneObject.Transform;

    protected override void OnOpen()
    {
        if (CameraMap is { } camera)
        {
            _position = camera.Position;
            _rotation = camera.Rotation;
        }
        Lock();
        ZoomWorld(Zoom);
        Glide(Vector3.Zero, _rotation);
        if (World.Engine.State == EngineState.Play)
            ShareScreenshotPanel.Show();
        else if (World.Engine.State == EngineState.View)
            ShowViewedTown();
    }

    protected override void OnClose()
    {
        switch (World.Engine.State)
        {
            case EngineState.View:
                TaskScheduler.Kill();
                World.Engine.State = EngineState.Return;
                // the loading screen covers the town before the own one is loaded again
                void Restart()
                {
                    SceneManager.LoadScene(World.Engine.FirstScene);
                    World.Platform.FreezeFactors[1] = false;
                }
                if (ScreenLock.Instance is { } cover)
                    cover.PlayReverse(Restart);
                else
                    Restart();
                LikeTownPanel.Hide(0f);
                LeavePanel.Hide(0f);
                break;
            case EngineState.Play:
                ZoomWorld(1f);
                Glide(_position, _rotation);
                TaskScheduler.CreateTask(Return, Id, Speed);
                ShareScreenshotPanel.Hide();
                break;
        }
    }

    private void ShowViewedTown()
    {
        LeavePanel.Show();
        if (MyScoresRow.SelectedScore is not { } score)
            return;
        if (string.IsNullOrEmpty(score.Town))
            LikeTownLabel.SetLocalizedText("%Town.NoName%");
        else
            LikeTownLabel.SetText(ColorMarkup.Escape(score.Town));
        LikeTownButton.Initalize(new Online.LikeTownData { Id = score.Id, PlatformId = score.PlatformId }, (int)Math.Clamp(score.LikeCount, int.MinValue, int.MaxValue));
        LikeTownPanel.Show();
        MyScoresRow.SelectedScore = null;
    }

    /// <summary>Holds the view: platform taps frozen, platforms off, panning only in a viewed town.</summary>
    public void Lock()
    {
        if (CameraManager.Instance?.FollowCamera is { } follow)
            follow.SceneObject.SetActive(false);
        World.Platform.FreezeFactors[1] = true;
        WorldBuilder.Instance?.EnablePlatforms(false);
        if (CameraManager.Instance is { } cameras)
        {
            cameras.CanMove = World.Engine.State == EngineState.View;
            if (cameras.CameraEffects != null)
                cameras.CameraEffects.Enabled = false;
        }
    }

    /// <summary>Gives the view back: taps and platforms on, panning allowed, everything over the town in its place.</summary>
    public void Restore()
    {
        if (CameraManager.Instance?.FollowCamera is { } follow)
            follow.SceneObject.SetActive(true);
        World.Platform.FreezeFactors[1] = false;
        WorldBuilder.Instance?.EnablePlatforms(true);
        if (CameraManager.Instance is { } cameras)
        {
            cameras.CanMove = true;
            cameras.SendImpositionEvent();
            if (cameras.CameraEffects != null)
                cameras.CameraEffects.Enabled = true;
        }
    }

    /// <summary>After a screenshot: the main screen's toolbars, the view given back and the main screen.</summary>
    public void Unlock()
    {
        foreach (var toolbar in UI.UI.Map?.Toolbars ?? [])
            toolbar.Show();
        Restore();
        UI.UI.Map?.Open();
    }

    /// <summary>The end of closing in the own town: the building page opens, and the view comes back once it has slid in.</summary>
    public void Return()
    {
        var map = UI.UI.Map;
        foreach (var toolbar in map?.Toolbars ?? [])
            toolbar.Show();
        map?.Blackout.Open();
        float timeout;
        if (UI.UI.BuildingPage is { } page)
        {
            map?.Close();
            page.Open();
            timeout = page.Panel?.DefaultTimeout ?? Theme.PanelSlideTime;
        }
        else
        {
            // no building page yet: back to the main screen
            map?.Open();
            timeout = Theme.PanelSlideTime;
        }
        if (CameraManager.Instance is { } cameras)
            cameras.CanMove = true;
        TaskScheduler.CreateTask(Restore, Id, timeout);
    }

    private void ZoomWorld(float scale)
    {
        if (WorldObject is not { } world)
            return;
        _world?.Stop();
        _world = new Tween<Vector3>(world.LocalScale, new Vector3(scale), Speed, s => world.LocalScale = s, Vector3.Lerp) { Curve = Curve };
        _world.PlayForward();
    }

    private void Glide(Vector3 position, Quaternion rotation)
    {
        if (CameraMap is not { } camera)
            return;
        _glide?.Stop();
        var fromPosition = camera.Position;
        var fromRotation = camera.Rotation;
        _glide = Engine.Tweens.Tween.Value(0f, 1f, Speed, t =>
        {
            camera.Position = Vector3.Lerp(fromPosition, position, t);
            camera.Rotation = Quaternion.Slerp(fromRotation, rotation, t);
            CameraManager.ProjectionEvent();
        });
        _glide.Curve = Curve;
        _glide.PlayForward();
    }
}
