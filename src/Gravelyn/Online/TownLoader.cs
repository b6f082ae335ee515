using Gravelyn.Profile;

namespace Gravelyn.Online;

/// <summary>Loads packaged sample towns for viewing.</summary>
public partial class TownLoader
{
    private List<TownViewData> _towns = new();
    private string? _selected;

    /// <summary>The scene's loader, while it has one.</summary>
    public static TownLoader? Instance { get; set; }

    /// <summary>Reads the packaged sample-town list and hands it to the callback.</summary>
    public virtual void GetTowns(Action<List<TownViewData>> callback) => callback(new List<TownViewData>());

    public virtual void Initialize(List<TownViewData> towns) => _towns = towns;

    public virtual void SelectTown(string index) => _selected = index;

    public virtual void Load()
    {
        if (!int.TryParse(_selected, out var index) || index < 0 || index >= _towns.Count)
            Engine.Log.Warning($"TownLoader: no sample town {_selected}");
    }
}
