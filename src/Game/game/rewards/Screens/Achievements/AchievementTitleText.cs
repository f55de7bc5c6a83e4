using Tarvi.UI;

namespace Product;

/// <summary>The achievement's current tier name, kept current when it changes.</summary>
public class AchievementTitleText : AchievementUI
{
    public InCodeLocalizedText? text;

    protected override bool FollowsTier => true;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponent<InCodeLocalizedText>();
    }

    public override void UpdateView()
    {
        if (text is not null && model is not null) text.SetText(model.NameId, model.DefaultName);
    }
}
