/*
 * Loads a fixed comma-separated table into the static Localizer.Store and picks one of its
 * languages, so a test can compare texts that rules build with texts known here. The store is
 * shared, so the loaded table and the chosen language outlast the test that set them.
 */
using System.Text;
using Gravelyn.Foundation;

namespace Gravelyn.Tests.GameData;

/// <summary>A small text table in two languages for the rules that localise while they build.</summary>
internal static class TestTexts
{
    /// <summary>
    /// The first row names the columns, and "English" in it is the name Load selects by default.
    /// The comma parts the columns, so no text here contains one. Many effect rows are bare
    /// placeholders joined by "|", which shows every argument by itself and in order.
    /// </summary>
    private const string Table =
        "KEY,English,Russian\n" +
        "%Buildings.House.Name%,House,Дом\n" +
        "%Buildings.PowerPlant.Name%,Power Plant,Электростанция\n" +
        "%Tasks.Common.Upgrade.Description%,Upgrade a {0} to level {1},Улучшите {0} до {1}\n" +
        "%Tasks.Common.ExtendRoads.Description%,Build {0} roads,Постройте {0} дорог\n" +
        "%Tasks.Common.GetPopulation.Description%,Reach {0} people,Население {0}\n" +
        "%Tasks.Common.GetTownLevel.Description%,Reach level {0},Уровень {0}\n" +
        "%Tasks.Daily.EarnCredits.Description%,Earn {0} credits,Заработайте {0}\n" +
        "%Tasks.Daily.WatchAds.Tip%,Watch {0} adverts,Посмотрите {0}\n" +
        "%Tasks.Daily.CompleteToday%,Today only,Только сегодня\n" +
        "%Buildings.House.Effect%,{0} people|{1} energy,{0}|{1}\n" +
        "%Buildings.Office.Effect%,{0}|{1}|{2},{0}|{1}|{2}\n" +
        "%Buildings.Bank.Effect%,{0}|{1},{0}|{1}\n" +
        "%Buildings.Casino.Effect1%,{0}|{1}|{2},{0}|{1}|{2}\n" +
        "%Buildings.Server.Effect%,{0}|{1},{0}|{1}\n" +
        "%Buildings.PostOffice.Effect%,{0}|{1}|{2},{0}|{1}|{2}\n" +
        "%Buildings.Pawnshop.Effect%,{0}|{1}|{2},{0}|{1}|{2}\n" +
        "%Buildings.Cinema.Effect%,{0}|{1},{0}|{1}\n" +
        "%Buildings.Gym.Effect%,{0}|{1}|{2},{0}|{1}|{2}\n" +
        "%Buildings.TwinPinesMall.Effect%,+{0}%,+{0}%\n" +
        "%Buildings.Restaurant.Description%,Lunch {0}-{1},Обед {0}-{1}\n";

    /// <summary>
    /// The table goes in before the language is selected, because the languages are columns of that
    /// table.
    /// </summary>
    public static void Load(string language = "English")
    {
        Localizer.Store.Load(Encoding.UTF8.GetBytes(Table));
        Localizer.Store.SelectLanguage(language);
    }
}
