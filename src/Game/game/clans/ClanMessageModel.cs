using Product.Server;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>One line of clan chat; the server counts milliseconds, the model seconds.</summary>
public class ClanMessageModel : IClanMessageModel, IModel
{
    public ClanMessageModel(ClanMessageParams record)
    {
        MessageId = record.id ?? "";
        MessageType = record.messageType;
        MessageText = record.messageText ?? "";
        Time = record.time / 1000.0;
        UserId = record.serverId ?? "";
        UserName = record.userName ?? "";
        OtherUserId = record.otherServerId ?? "";
        OtherUserName = record.otherUserName ?? "";
    }

    /// <summary>A row that only carries a kind and a time (the chat's date rows).</summary>
    public ClanMessageModel(MESSAGE_TYPE_ENUM messageType, double time)
    {
        MessageType = messageType;
        Time = time;
    }

    public string MessageId { get; set; } = "";
    public MESSAGE_TYPE_ENUM MessageType { get; set; }
    public string MessageText { get; set; } = "";
    public double Time { get; set; }
    public string UserId { get; set; } = "";
    public string UserName { get; set; } = "";
    public string OtherUserId { get; set; } = "";
    public string OtherUserName { get; set; } = "";
}
