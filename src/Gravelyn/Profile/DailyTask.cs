/*
 * Describes a daily task and saves the part of it that cannot be rebuilt. The Condition and
 * Progress delegates and BuildingId2 are not in the saved record, so a task from FromJson has them
 * at their defaults. Condition must be assigned before IsCompleted is called, while GetProgress
 * works without its delegate.
 */
using Gravelyn.Foundation;
using Gravelyn.Engine.Data;
using Gravelyn.GameData;

namespace Gravelyn.Profile;

/// <summary>
/// FromJson accepts a type by its exact name or its number, so renaming or renumbering a member
/// changes how existing saves read.
/// </summary>
public enum DailyTaskType
{
    EarnCredits = 0,
    EarnIron = 1,
    EarnConcrete = 2,
    RaisePopulation = 3,
    WatchAds = 4,
    ReceivePackages = 5,
    CollectPromoCodes = 6,
    UpgradeCommon = 7,
    UpgradeSpecial = 8,
    Easter = 9,
    LikeTowns = 10,
    GenericTask = 11,
}

/// <summary>The day's task. Only its type, day, baseline, target and flag are saved; the rules rebuild the rest.</summary>
public class DailyTask : TaskBase
{
    public DailyTaskType Type = DailyTaskType.EarnCredits;
    public int Day;
    public double SavedState;
    public double Target;
    public bool Completed;
    public Func<DailyTask, bool>? Condition;
    public Func<DailyTask, string?>? Progress;
    public BuildingId BuildingId2 = BuildingId.None;

    /// <summary>
    /// Evaluates Condition afresh on each call and neither reads nor sets the Completed flag;
    /// without a Condition it throws.
    /// </summary>
    public override bool IsCompleted() =>
        (Condition ?? throw new InvalidOperationException($"Daily task {Type} has no condition."))(this);

    /// <summary>
    /// Null when no Progress delegate is set.
    /// </summary>
    public override string? GetProgress() => Progress?.Invoke(this);

    public JsonNode ToJson() => JsonNode.Build(Write);

    public void Write(IDocumentWriter w)
    {
        w.StartObject(5);
        w.Name("Type", Type);
        w.Formatted("Day", (long)Day);
        w.Formatted("SavedState", SavedState);
        w.Formatted("Target", Target);
        w.Member("Completed", Completed ? "True" : "False");
        w.End();
    }

    public static DailyTask FromJson(JsonNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        // Completed alone may be absent, and then reads as false. The IsObject test lets a node of
        // another kind pass on to DocText, which rejects it with a FormatException at "Type".
        var completed = node.IsObject ? node["Completed"] : null;
        return new DailyTask
        {
            Type = EnumText.Parse<DailyTaskType>(DocText.Text(node, "Type")),
            Day = DocText.ParseInt(DocText.Text(node, "Day")),
            SavedState = DocText.ParseDouble(DocText.Text(node, "SavedState")),
            Target = DocText.ParseDouble(DocText.Text(node, "Target")),
            Completed = completed != null && DocText.ParseBool(completed.Value),
        };
    }
}
