/*
 * Plain data for one clan chat line; its texts start empty rather than null, so they can be read
 * unfilled.
 */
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
