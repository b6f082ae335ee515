using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.World;

/// <summary>Faults of the saved data reach the player in the shared dialog, once the town is on screen.</summary>
public partial class Engine
{
    /// <summary>Shows what waits over the main screen or the news, and goes back to it when read.</summary>
    private void ShowStorageNotice()
    {
        if (!WorldCreated || !StorageNotices.HasPending || UI.UI.Dialog is not { Opened: false } dialog || UI.UI.Navigator is not { } navigator)
            return;
        if (UI.UI.Map is not { Opened: true } && UI.UI.News is not { Opened: true })
            return;
        if (StorageNotices.Take() is not { } text)
            return;
        Tell(dialog, text);
        navigator.OpenDialog();
    }

    /// <summary>At start-up, before the first window: that window opens once the notice is read.</summary>
    private void ShowStorageNoticeFirst(Action then)
    {
        if (UI.UI.Dialog is not { } dialog || StorageNotices.Take() is not { } text)
        {
            then();
            return;
        }
        Tell(dialog, text);
        dialog.Open();
        // the dialog closes after its answer runs, so the next window waits a moment
        dialog.OnConfirm = () => TaskScheduler.CreateTask(then, Id, 0.1f);
    }

    private static void Tell(Dialog dialog, string text)
    {
        Gravelyn.Engine.Log.Warning("Told the player: " + text.Replace("\n\n", " ", StringComparison.Ordinal));
        dialog.Initialize(text, DialogType.Warning, DialogResponse.Done);
    }

    /// <summary>
    /// The store's town could not be read but its copy beside the store can: the player chooses. Taking it
    /// saves it to the slot and starts the scene over with it; declining goes on as without a copy.
    /// </summary>
    private void OfferSlotCopy(Profile.Profile copy, DateTime writtenUtc)
    {
        var written = writtenUtc.ToLocalTime().ToString("g", Localizer.Culture);
        var text = Localizer.Get("%Common.Storage.CopyFound%", written, SlotCopy.Path);
        // the dialog closes after its answer runs, so whatever opens next waits a moment
        var dialog = ShowDialog(text, DialogType.Warning,
            () =>
            {
                SlotCopy.KeepAside(Clock.Current.UtcNow);
                TaskScheduler.CreateTask(() => OpenFirstWindow(returning: false), Id, 0.1f);
            },
            () =>
            {
                Gravelyn.Engine.Log.Warning("The player took the copy of the saved town");
                Profile.Profile.Instance = copy;
                copy.Save(0);
                TaskScheduler.CreateTask(() => SceneManager.LoadScene(FirstScene), Id, 0.1f);
            });
        if (dialog != null)
        {
            dialog.CancelLabel.SetLocalizedText("%Common.Storage.CopyDecline%");
            dialog.ConfirmLabel.SetLocalizedText("%Common.Storage.CopyTake%");
        }
        else
        {
            OpenFirstWindow(returning: false);
        }
    }
}
