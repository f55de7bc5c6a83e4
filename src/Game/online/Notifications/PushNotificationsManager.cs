using Blobtap.Engine;
using Tarvi;

namespace Product.Online;

/// <summary>
/// Tags the player for push messages when the scene starts. No push service is part of this game: the tags
/// are kept for the run, for whatever push source the build carries.
/// </summary>
public class PushNotificationsManager : Behaviour
{
    private static readonly HashSet<string> tags = new(StringComparer.Ordinal);

    static PushNotificationsManager() => GameStatics.OnReset(tags.Clear);

    public string addTagOnStart = "";

    public static IReadOnlyCollection<string> Tags => tags;

    protected override void Start()
    {
        if (addTagOnStart.Length > 0) AddTag(addTagOnStart);
    }

    public static void AddTag(string tag)
    {
        if (!string.IsNullOrEmpty(tag)) tags.Add(tag);
    }
}
