/*
 * Tells the quests popup's tabs apart; Quests is the default, 0.
 */
namespace Product;

public enum QuestsTab
{
    Quests = 0,
    Achievements = 1,
}
