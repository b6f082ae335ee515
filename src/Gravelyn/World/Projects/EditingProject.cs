using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>
/// What every town-editing project shares: the step, the chosen platform, picking with the confirm
/// bubble, the project's dialog, ending and paying. Each project is a static class over one of these.
/// </summary>
public abstract class EditingProject : ITownEditingTool
{
    /// <summary>0 idle, 1 picking a platform, 2 a platform chosen with the bubble open.</summary>
    public int Step { get; set; }

    /// <summary>The chosen platform's record.</summary>
    public PlatformData? Chosen { get; protected set; }

    /// <summary>Projects that mark every platform they could change, rather than only the chosen one.</summary>
    protected virtual bool HighlightsSuitable => false;

    protected virtual bool Suits(PlatformData platformData) => false;

    /// <summary>The warning key when the platform does not suit, null when it does.</summary>
    protected abstract string? Refusal(PlatformData platformData, Building? building);

    /// <summary>What confirming the bubble does for the chosen platform.</summary>
    protected abstract void Confirmed(PlatformData platformData);

    protected virtual void Forget()
    {
    }

    public virtual void SelectPlatform(PlatformData platformData, Building? building)
    {
        ArgumentNullException.ThrowIfNull(platformData);
        if (ReferenceEquals(platformData, Chosen) && Step == 2)
            return;
        ClearHighlight();
        ConfirmPopup.Instance?.Close();
        if (Refusal(platformData, building) is { } warning)
        {
            OpenDialog(warning, DialogType.Warning, DialogResponse.Confirm, 1);
            return;
        }
        Step = 2;
        Chosen = platformData;
        OnlyHighlight(platformData);
        ConfirmPopup.OnCancel = Cancel;
        ConfirmPopup.OnConfirm = () => Confirmed(platformData);
        if (platformData.PlatformLink is Platform platform)
            ConfirmPopup.Instance?.Open(platform.SceneObject);
    }

    public virtual void Cancel()
    {
        Step = 0;
        ClearHighlight();
        ConfirmPopup.Instance?.Close();
        Chosen = null;
        Forget();
    }

    /// <summary>Forgets everything without touching the scene, which is gone.</summary>
    public void Reset()
    {
        Step = 0;
        Chosen = null;
        Forget();
    }

    /// <summary>Every listed platform that suits gets the highlight (on) or loses it.</summary>
    public virtual void HighlightSuitable(bool on)
    {
        if (WorldBuilder.Instance is not { } world)
            return;
        foreach (var platform in world.Platforms)
        {
            if (platform.PlatformData is { } data && Suits(data))
                platform.Highlight(on);
        }
    }

    /// <summary>
    /// The project's dialog over the closed main screen. Confirming goes back to picking at the step
    /// given; cancelling ends the project, unless the dialog only had one button.
    /// </summary>
    public void OpenDialog(string message, DialogType type, DialogResponse response, int step)
    {
        if (UI.UI.Dialog is not { } dialog)
            return;
        UI.UI.Map?.Close();
        dialog.Initialize(message, type, response);
        dialog.OnCancel = () =>
        {
            if (response != DialogResponse.Done)
                Cancel();
            UI.UI.Map?.Open();
        };
        dialog.OnConfirm = () =>
        {
            UI.UI.Map?.Open();
            if (HighlightsSuitable)
                HighlightSuitable(true);
            Step = step;
        };
        dialog.Open();
    }

    /// <summary>
    /// Takes the price when the change is made. The balance is tested again here: credits spent while the
    /// bubble was open would otherwise go below zero. A short balance sends the player back to picking.
    /// </summary>
    protected bool Pay(long price)
    {
        if (Amounts.ToDouble(Profile.Profile.Instance.Resources.Credits) < price)
        {
            Refuse(Extensions.LocalizedFormat("%CommonOperation.NoCredits%", price));
            return false;
        }
        ProfileHelper.AddCredits(-price, false, false);
        return true;
    }

    /// <summary>A refusal at completion: the warning, confirming which goes back to picking.</summary>
    protected virtual void Refuse(string message) => OpenDialog(message, DialogType.Warning, DialogResponse.Confirm, 1);

    /// <summary>Ends the project and says why in the shared dialog.</summary>
    protected void CancelWith(string message)
    {
        Cancel();
        UI.UI.Dialog?.Initialize(message, DialogType.Warning, DialogResponse.Done);
        UI.UI.Navigator?.OpenDialog();
    }

    /// <summary>Picking after a hint that either button closes.</summary>
    public void BeginWithHint(string message)
    {
        Step = 1;
        OpenDialog(message, DialogType.Tip, DialogResponse.Done, 1);
    }

    /// <summary>
    /// The part of drying and flooding before the ground changes: the placeholder of the work, the
    /// terraformer's waiting time restarted, the price. A terraformer demolished meanwhile ends the
    /// project, saying so, and nothing changes.
    /// </summary>
    protected bool Terraform(PlatformData platformData, long price)
    {
        var terraformer = ProfileHelper.FindReadyBuilding(GameData.BuildingId.Terraformer);
        if (terraformer == null)
        {
            CancelWith("%Project.Terraformer.Missing%");
            return false;
        }
        if (!Pay(price))
            return false;
        Step = 0;
        Chosen = null;
        Profile.Profile.Instance.Buildings.Add(Placeholder(platformData, 10));
        terraformer.Time = Gravelyn.Engine.Timing.Clock.Current.UtcNow;
        return true;
    }

    /// <summary>The placeholder that marks the work the builder still has to do on the platform.</summary>
    protected static Building Placeholder(PlatformData platformData, int level)
    {
        var placeholder = new Building
        {
            Id = GameData.BuildingId.Phantom,
            Position = platformData.Position,
            State = BuildingState.Construction,
        };
        placeholder.Level = level;
        return placeholder;
    }

    /// <summary>The platform rebuilt for its new ground, the builder opened on the placeholder, the bridges renewed.</summary>
    protected static void Rebuilt(PlatformData platformData, bool bridges, bool replace = true)
    {
        if (replace)
            WorldBuilder.Instance?.ReplacePlatform(platformData);
        WorldUi.Current.PlayEffect("UnderConstruction");
        UI.UI.Navigator?.OpenBuilder();
        UI.UI.Refresh();
        if (bridges)
            RoadManager.Instance?.UpdateBridges();
    }

    private void ClearHighlight()
    {
        if (HighlightsSuitable)
            HighlightSuitable(false);
        else if (Chosen?.PlatformLink is Platform platform)
            platform.Highlight(false);
    }

    private static void OnlyHighlight(PlatformData chosen)
    {
        if (WorldBuilder.Instance is not { } world)
            return;
        foreach (var platform in world.Platforms)
            platform.Highlight(ReferenceEquals(platform.PlatformData, chosen));
    }
}

/// <summary>A project with one test of the platform: it marks every platform that passes and refuses the others with one warning.</summary>
public abstract class TestedProject(Func<PlatformData, bool> test, string warning) : EditingProject
{
    protected override bool HighlightsSuitable => true;

    protected override bool Suits(PlatformData platformData) => test(platformData);

    protected override string? Refusal(PlatformData platformData, Building? building) => test(platformData) ? null : warning;

    protected override void Confirmed(PlatformData platformData) => Complete(platformData);

    public abstract void Complete(PlatformData platformData);
}
