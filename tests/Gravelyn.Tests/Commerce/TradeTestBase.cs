using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Tests.World;
using Gravelyn.UI;
using Gravelyn.Windows;

namespace Gravelyn.Tests.Commerce;

/// <summary>A started town with a building whose page is open, as the player opens it from the town.</summary>
public abstract class TradeTestBase : SceneTestBase
{
    protected static Gravelyn.Profile.Profile Town => Gravelyn.Profile.Profile.Instance;

    protected static Navigator Nav => UI.UI.Navigator!;

    /// <summary>Starts a town at the level with the kind at (5, 5) and the others given, and opens the kind's page.</summary>
    protected BuildingPage OpenPage(BuildingId kind, int level, params Building[] others) => OpenPage(kind, level, false, others);

    /// <summary>As above; with <paramref name="keepSaved"/> the town already saved is started as it is, at the level.</summary>
    protected BuildingPage OpenPage(BuildingId kind, int level, bool keepSaved, params Building[] others)
    {
        if (keepSaved)
            StartSaved(level);
        else
            StartTown(level, [NewBuilding(kind, 5, 5), NewBuilding(BuildingId.Road, 5, 6), .. others]);
        Nav.ReturnToMap();
        UI.UI.Map!.SelectPlatform(ProfileHelper.GetPlatform(5, 5), false);
        Assert.True(Nav.Operations.Call("OpenBuildingPage"));
        Run(0.5f);
        return UI.UI.BuildingPage!;
    }

    protected void StartTown(int level, params Building[] buildings)
    {
        SaveLandTown(buildings);
        StartSaved(level);
    }

    /// <summary>Starts the town saved in slot 0 at the level, with empty stores.</summary>
    protected void StartSaved(int level)
    {
        var town = Gravelyn.Profile.Profile.LoadReturn(0);
        town.Exp = Gravelyn.GameData.Town.GetExp(level);
        town.Resources = new Resources();
        town.Save(0);
        StartGame();
        CloseNews();
        if (UI.UI.LevelUpDialog is { Opened: true })
            Nav.Operations.Call("CloseLevelUpDialog");
        UI.UI.Dialog!.Close();
        Run(0.5f);
        Assert.Equal(level, ProfileHelper.GetTownLevel());
    }

    /// <summary>A tap on a button, then time enough for the next one to pass the double-tap guard.</summary>
    protected void Press(GameButton button)
    {
        Assert.True(button.Widget.ActiveInTree, button.Widget.Name + " is not shown");
        Tap(button);
        Run(0.3f);
    }

    protected static void SetStock(long credits = 0, long iron = 0, long concrete = 0, long gold = 0, long ruby = 0) =>
        Town.Resources = new Resources { Credits = credits, Iron = iron, Concrete = concrete, GoldKeys = gold, RubyKeys = ruby };

    protected static (long Credits, long Iron, long Concrete, long Gold, long Ruby) Stock()
    {
        var r = Town.Resources;
        return (r.Credits.Long, r.Iron.Long, r.Concrete.Long, r.GoldKeys.Long, r.RubyKeys.Long);
    }

    /// <summary>The random source plays these draws (0 to 100 for a chance), then zeros.</summary>
    protected static void Draws(params int[] values)
    {
        Gravelyn.Foundation.CRandom.ResetStatics();
        Gravelyn.Foundation.CRandom.Source = buffer =>
        {
            buffer.Clear();
            for (var i = 0; i < values.Length && 4 * i + 4 <= buffer.Length; i++)
                System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(buffer[(4 * i)..], values[i]);
        };
    }

    /// <summary>A press and a release of the pointer on a widget, as a player clicks it.</summary>
    protected void Click(Engine.Widgets.Widget widget)
    {
        Engine.Widgets.UICanvas.Current!.Root.Layout();
        Assert.True(widget.ActiveInTree, widget.Name + " is not shown");
        Host.PendingInput.PointerPosition = System.Numerics.Vector2.Transform(widget.Rect.Center, widget.WorldTransform);
        Host.PendingInput.PressButton(Engine.Input.PointerButton.Left);
        Host.Step(1f / 30f);
        Host.PendingInput.ReleaseButton(Engine.Input.PointerButton.Left);
        Host.Step(1f / 30f);
    }

    protected static string N(long value) => value.ToString("N0", Gravelyn.Commerce.TradeWindow.Format);

    /// <summary>The dialog that is open now shows this text.</summary>
    protected static void AssertWarning(string key)
    {
        Assert.True(UI.UI.Dialog!.Opened, "no dialog");
        Assert.Equal(Gravelyn.Foundation.Localizer.Get(key), UI.UI.Dialog.Body.Text);
    }
}
