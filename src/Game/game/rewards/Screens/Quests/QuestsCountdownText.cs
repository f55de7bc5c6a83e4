/*
 * Polls the daily model each frame and rewrites the label only when the seconds left have changed.
 */
using System.Globalization;
using Tarvi;
using Tarvi.UI;

namespace Product;

/// <summary>The time left of the daily-quest period, "h:mm:ss", ticking while shown.</summary>
public class QuestsCountdownText : TarviBehaviour
{
    public DailyQuestsModel? model;
    public TextComponent? text;
    /// <summary>
    /// Starts at a value no countdown reads, so the first one is written even if it is 0.
    /// </summary>
    private int shown = int.MinValue;

    protected override void Awake()
    {
        model ??= ServiceLocator.Find<DailyQuestsModel>();
        text ??= GetComponent<TextComponent>();
    }

    /// <summary>
    /// Negative times read as 0 and hours do not wrap into days: 3725 gives "1:02:05", 90000 gives
    /// "25:00:00".
    /// </summary>
    public static string Format(int seconds)
    {
        if (seconds < 0) seconds = 0;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);
    }

    protected override void Update()
    {
        if (model is null || text is null || !model.Initialized) return;
        var left = model.GetTimeInSeconds(0);
        if (left == shown) return;
        shown = left;
        text.Text = "New quests in " + Format(left);
    }
}
