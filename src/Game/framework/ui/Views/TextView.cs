using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>
/// Writes a text model's text; an empty text counts as written, an absent one leaves the text as it was.
/// Redraws when the language changes, unless it draws once and has drawn.
/// </summary>
public class TextView : UIView, IUIMessagesSubscriber
{
    public TextComponent? text;
    public ITextModel? textModel;
    public int textIndex;
    public bool shouldDrawOnce;
    public bool didDrawOnce;

    public ITextModel? Model
    {
        get => textModel;
        set => textModel = value;
    }

    public int TextIndex
    {
        get => textIndex;
        set => textIndex = value;
    }

    public TextComponent? AssociatedText => text;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (text is null)
        {
            text = GetComponentInChildren<TextComponent>(true);
            // A plain text without the facade gets one, so every text is written the same way.
            if (text is null && GetComponentInChildren<Text>(true) is { } plain) text = plain.SceneObject.AddComponent<TextComponent>();
        }
        didDrawOnce = false;
    }

    public override void Draw(object? message)
    {
        if (shouldDrawOnce && didDrawOnce) return;
        var value = Model?.GetText(textIndex);
        if (value is null || text is null) return;
        text.Text = value;
        didDrawOnce = true;
    }

    public virtual void SubscribeToRefreshMessages(UIController controller) => controller.SubscribeToRefreshMessage(typeof(LanguageChangedMessage));

    public virtual void SubscribeToHideMessages(UIController controller) { }
}
