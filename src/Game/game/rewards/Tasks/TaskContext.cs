namespace Product;

/// <summary>What a task runs for; stored records keep it by name.</summary>
public enum TaskContext
{
    DailyQuest = 0,
    QuestLine = 1,
}
