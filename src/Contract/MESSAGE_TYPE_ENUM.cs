namespace Product.Server;

/// <summary>The kinds of a clan chat line, as both sides number them.</summary>
public enum MESSAGE_TYPE_ENUM
{
    NONE = 0,
    PLAYER_MESSAGE = 1,
    NEW_PLAYER_JOINED = 2,
    PLAYER_LEFT_CLAN = 3,
    PLAYER_KICKED_FROM_CLAN = 4,
    PLAYER_PROMOTED = 5,
    PLAYER_DEMOTED = 6,
    CLAN_GIFT = 7,
}
