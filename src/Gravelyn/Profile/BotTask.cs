/*
 * Pairs a kind of step with its arguments; each constructor fills only the fields it is given and
 * the rest keep their defaults, so read Type before relying on another field.
 */
using Gravelyn.GameData;

namespace Gravelyn.Profile;

public enum BotTaskType
{
    Build = 0,
    Upgrade = 1,
    CompleteTask = 2,
    Work = 3,
    Stop = 4,
    Sleep = 5,
    Action = 6,
}

/// <summary>One step of the automatic player's plan.</summary>
public class BotTask
{
    public BotTaskType Type;
    public BuildingId BuildingId;
    public TaskId TaskId;

    /// <summary>Seconds to wait for a sleep step.</summary>
    public int Value;

    /// <summary>
    /// Null unless the delegate constructor or a later assignment sets it.
    /// </summary>
    public Action? Action;

    public BotTask(BotTaskType type)
    {
        Type = type;
    }

    public BotTask(BotTaskType type, BuildingId buildingId)
    {
        Type = type;
        BuildingId = buildingId;
    }

    /// <summary>
    /// Only this constructor sets Value; after the others a sleep step's seconds stay 0 until
    /// assigned.
    /// </summary>
    public BotTask(BotTaskType type, BuildingId buildingId, int value)
    {
        Type = type;
        BuildingId = buildingId;
        Value = value;
    }

    public BotTask(BotTaskType type, TaskId taskId)
    {
        Type = type;
        TaskId = taskId;
    }

    public BotTask(BotTaskType type, Action action)
    {
        Type = type;
        Action = action;
    }
}
