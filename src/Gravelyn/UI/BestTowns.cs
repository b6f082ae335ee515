using Gravelyn.Online;

namespace Gravelyn.UI;

/// <summary>The most liked towns: the likes table of the rankings alone, in the same frame.</summary>
public partial class BestTowns : MyScores
{
    protected override string TitleKey => "%BestTowns.Title%";

    protected override string CloseOperation => "CloseBestTowns";

    public override IReadOnlyList<(ScoreId Key, List<ScoreDataOut> Rows)> GetTables() =>
        [(ScoreId.LikeCount, LoadedScores?.LikeCount ?? [])];
}
