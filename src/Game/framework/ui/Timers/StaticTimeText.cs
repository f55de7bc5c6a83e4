namespace Tarvi.UI;

/// <summary>A fixed duration, written each time the text is enabled.</summary>
public abstract class StaticTimeText : TimeText
{
    protected override void OnEnable() => RefreshValue();

    public void RefreshValue() => WriteText(GetValueText());
}
