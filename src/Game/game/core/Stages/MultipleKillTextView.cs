/*
 * Shows the kill count of a drawn multi-kill message as culture-independent digits.
 */
using System.Globalization;
using Blobtap.Engine.UI;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>The number of monsters one hit killed.</summary>
public class MultipleKillTextView : UIView
{
    public Text? text;
    public Type multiKillMessageType = typeof(MultipleMonstersKilledMessage);

    protected override void OnCreate()
    {
        base.OnCreate();
        // Searches the children only when no text is assigned yet.
        text ??= GetComponentInChildren<Text>(true);
    }

    public override void Draw(object? message)
    {
        // Other messages leave the shown number as it was.
        if (message is MultipleMonstersKilledMessage kill && text is not null) text.Value = kill.monsterKillCount.ToString(CultureInfo.InvariantCulture);
    }
}
