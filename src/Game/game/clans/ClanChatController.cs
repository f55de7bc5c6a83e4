using Blobtap.Engine;
using Tarvi;
using Tarvi.Collections;

namespace Product;

/// <summary>
/// The chat's send rate limit: after each text the server accepted, the chat waits until no rate would be
/// broken by the next one. Real time measures the sends; the wait itself runs as a game-time delay.
/// </summary>
public class ClanChatController : MessageHandlerScriptableObject
{
    public ClanChatSettingsModel? settings;

    private RandomAccessQueue<float>? sendTimesQueue;
    private bool isInCooldown;
    private Routine? cooldown;

    /// <summary>The real time since start-up; tests may replace it.</summary>
    public Func<float> realTime = () => Time.RealtimeSinceStartup;

    public bool IsInCooldown
    {
        get => isInCooldown;
        set => isInCooldown = value;
    }

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        isInCooldown = false;
        var capacity = GetMaxMessagesCount(settings?.sendRateLimits);
        // No rate at all leaves no limit; a queue needs room for one.
        sendTimesQueue = capacity > 0 ? new RandomAccessQueue<float>(capacity) : null;
        GlobalMessagesHub.Instance.Subscribe<SentMessageToClanMessage>(this);
    }

    public static int GetMaxMessagesCount(ClanChatSettingsModel.ChatSendRate[]? chatSendRates)
    {
        var max = 0;
        if (chatSendRates is null) return 0;
        foreach (var rate in chatSendRates)
            if (rate is not null && rate.messages > max) max = rate.messages;
        return max;
    }

    public override void OnMessage<T>(T message)
    {
        base.OnMessage(message);
        if (message is SentMessageToClanMessage) OnMessageSent();
    }

    public void OnMessageSent()
    {
        sendTimesQueue?.Enqueue(realTime());
        var d = GetNextMessageCooldown();
        if (d > 0)
        {
            isInCooldown = true;
            if (cooldown is { } running && GameController.Instance is { } h) h.StopCoroutine(running);
            cooldown = GameController.Instance is { } host ? CoroutineUtils.DelaySeconds(host, StopCooldown, d) : null;
            if (cooldown is null) StopCooldown();
            return;
        }
        isInCooldown = false;
        GlobalMessagesHub.Instance.Dispatch(DoneProccesingClanMessageMessage.instance);
    }

    /// <summary>The wait the first full rate window asks for; 0 when none is full.</summary>
    public float GetNextMessageCooldown()
    {
        if (sendTimesQueue is not { } queue || settings?.sendRateLimits is not { } rates) return 0f;
        var now = realTime();
        var c = queue.Count;
        foreach (var rate in rates)
        {
            if (rate is null || rate.messages <= 0 || c < rate.messages) continue;
            var t = queue[c - rate.messages];
            if (now < t + rate.seconds) return t + rate.seconds - now;
        }
        return 0f;
    }

    public void StopCooldown()
    {
        cooldown = null;
        isInCooldown = false;
        GlobalMessagesHub.Instance.Dispatch(DoneProccesingClanMessageMessage.instance);
    }
}
