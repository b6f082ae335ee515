/*
 * Shows a window of five buttons and passes each press on to the part of the game that does the
 * work. The constructor registers the operations by name, and Layout binds the buttons to those
 * names. Leaderboards and achievements go through WithObelisk, which asks for a ready Obelisk and
 * a building page; saving and loading do nothing when the page they call is absent.
 */
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>The games service: its leaderboards and achievements, the cloud save and load, and signing out.</summary>
public partial class PlayGames : BaseInterface, IOperationListener
{
    private const int Rows = 3;

    public PlayGames()
    {
        // These names are the link to the buttons: each must match the operation text in Layout's
        // table, and the compiler does not check it.
        Operations.Add("OpenLeaderboards", OpenLeaderboards);
        Operations.Add("OpenAchievements", OpenAchievements);
        Operations.Add("SaveGame", SaveGame);
        Operations.Add("LoadGame", LoadGame);
        Operations.Add("SignOut", SignOut);
    }

    public Operations Operations { get; } = new();

    /// <summary>The five buttons in layout order.</summary>
    public List<GameButton> Buttons { get; } = [];

    public GameButton CloseButton { get; private set; } = null!;

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        var (frame, title, close) = AccountLayout.Frame(Root, Rows);
        LocalizedText(title, "%Social.PlayGames%");
        CloseButton = Navigate(close, "ClosePlayGames");
        // The order of the rows is the order of Buttons, so moving one changes the indices seen by
        // users of that list.
        var buttons = new (string Name, string Caption, string Operation, int Column, int Row)[]
        {
            ("LeaderboardsButton", "%GameServices.Leaderboards%", "OpenLeaderboards", 0, 0),
            ("AchievementsButton", "%GameServices.Achievements%", "OpenAchievements", 1, 0),
            ("SaveButton", "%Social.Save%", "SaveGame", 0, 1),
            ("LoadButton", "%Social.Load%", "LoadGame", 1, 1),
            ("SignOutButton", "%Social.Logout%", "SignOut", -1, 2),
        };
        foreach (var (name, caption, operation, column, row) in buttons)
        {
            var (button, label) = AccountLayout.Button(frame, name, column, row, Rows);
            LocalizedText(label, caption);
            Buttons.Add(button.Bind(this, operation));
        }
    }

    public void OpenLeaderboards() => WithObelisk(page => page.OpenRankingsNative());

    public void OpenAchievements() => WithObelisk(page => page.OpenAchievementsNative());

    /// <summary>The cloud save of the games service.</summary>
    public void SaveGame() => UI.UI.BuildingPage?.Save();

    /// <summary>The cloud load of the games service, as the greeting offers it.</summary>
    public void LoadGame() => UI.UI.Hello?.Load();

    public void SignOut()
    {
        // Signs out first, then closes the window through the navigator; without a navigator the
        // sign-out still happens.
        GamesServices.SignOut();
        UI.UI.Navigator?.Operations.Call("ClosePlayGames");
    }

    private static void WithObelisk(Action<Windows.BuildingPage> action)
    {
        // Both are needed, since the action runs on the building page. If either is missing the
        // action is not run and the notice about the Obelisk is given instead.
        if (ProfileHelper.FindReadyBuilding(BuildingId.Obelisk) == null || UI.UI.BuildingPage is not { } page)
        {
            AccountLayout.BuildingRequired(BuildingId.Obelisk);
            return;
        }
        action(page);
    }
}
