using Tarvi;

namespace Product.Settings;

/// <summary>A count of new things for a badge; one redraw event per notifier type.</summary>
public abstract class NewSomethingNotifier<T> : ScriptableSingleton<T> where T : NewSomethingNotifier<T>
{
    private static Action? onNotificationsUpdated;

    static NewSomethingNotifier() => GameStatics.OnReset(() => onNotificationsUpdated = null);

    public static event Action? OnNotificationsUpdated { add => onNotificationsUpdated += value; remove => onNotificationsUpdated -= value; }

    public abstract int Count { get; }

    public void NotifyUpdated() => onNotificationsUpdated?.Invoke();
}
