using Tarvi.UI;

namespace Product.Screens;

/// <summary>The badge's number: the controller's count of newly affordable artifact actions.</summary>
public class NewArtifactCountText : UIView
{
    public TextComponent? text;

    protected override void OnCreate()
    {
        base.OnCreate();
        text ??= GetComponentInChildren<TextComponent>(true);
    }

    public override void Draw(object? message)
    {
        if (text is not null && NewArtifactNotificationController.Instance is { } controller) text.Text = controller.GetText(0) ?? "";
    }
}
