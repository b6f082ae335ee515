/*
 * Describes tasks as data plus delegates: the base holds what is shown and granted, and Task
 * answers the two abstract questions by calling its Condition and Progress.
 */
using Gravelyn.GameData;

namespace Gravelyn.Profile;

/// <summary>What every task shows and grants.</summary>
public abstract class TaskBase
{
    public string? Icon;
    public string? Description;
    public string? Tip;
    public Resources Resources = new();
    public int Population;
    public int Energy;
    public int Exp;
    public Action? Navigate;

    public abstract bool IsCompleted();

    public abstract string? GetProgress();
}

/// <summary>One task of the quest chain.</summary>
public class Task : TaskBase
{
    public TaskId Id;
    public Func<bool>? Condition;
    public TaskId[]? Preconditions;
    public Func<string?>? Progress;
    public BuildingId BuildingId = BuildingId.None;
    public BuildingId BuildingId2 = BuildingId.None;
    public BuildingId UpgradeId = BuildingId.None;
    public int ShopId = -1;
    public int UpgradeLevel;
    public bool Skippable;

    /// <summary>
    /// Runs Condition anew at each call and stores no result; a task without one throws rather than
    /// counting as open.
    /// </summary>
    public override bool IsCompleted() =>
        (Condition ?? throw new InvalidOperationException($"Task {Id} has no condition."))();

    /// <summary>
    /// Null when no Progress is set.
    /// </summary>
    public override string? GetProgress() => Progress?.Invoke();
}
