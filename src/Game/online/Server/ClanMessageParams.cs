namespace Product.Server;

/// <summary>One clan chat line.</summary>
public class ClanMessageParams
{
    public MESSAGE_TYPE_ENUM messageType;
    public string messageText = "";
    public long time;
    public string id = "";
    public string serverId = "";
    public string userName = "";
    public string otherServerId = "";
    public string otherUserName = "";
}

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
