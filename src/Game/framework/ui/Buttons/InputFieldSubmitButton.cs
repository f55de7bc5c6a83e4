/*
 * Keeps a send button in step with the length of a field's text. Awake settles the sprites; Start
 * finds the field, subscribes to its changes and checks the initial text; UpdateButtonStatus then
 * runs on each change.
 */
using Blobtap.Engine;
using Blobtap.Engine.UI;

namespace Tarvi.UI;

/// <summary>Enables a send button only while its input field holds enough text.</summary>
public class InputFieldSubmitButton : Behaviour
{
    public InputField? input;
    public Button? sendButton;
    public int minimumInputLength = 1;
    public Image? sendButtonImage;
    public Sprite? disabledSprite;
    public Sprite? activeSprite;
    public SceneObject? disabledButton;

    protected override void Awake()
    {
        if (disabledSprite is null) return;
        if (sendButtonImage is null && sendButton is not null) sendButtonImage = sendButton.GetComponentInChildren<Image>(true);
        // Replaces any assigned activeSprite, and must happen before the first check can put
        // disabledSprite on the image.
        if (sendButtonImage is not null) activeSprite = sendButtonImage.Sprite;
    }

    protected override void Start()
    {
        if (!EngineObject.IsAlive(input)) input = GetComponentInChildren<InputField>(true);
        if (input is null) return;
        input.OnValueChanged.AddListener(UpdateButtonStatus);
        UpdateButtonStatus(input.Text);
    }

    public void UpdateButtonStatus(string? text)
    {
        if (sendButton is null) return;
        // Null counts as length 0, so a minimum of 1 disables the button; spaces count as text.
        var enough = (text?.Length ?? 0) >= minimumInputLength;
        sendButton.Interactable = enough;
        var sprite = enough ? activeSprite : disabledSprite;
        if (sendButtonImage is not null && sprite is not null) sendButtonImage.Sprite = sprite;
        disabledButton?.SetActive(!enough);
    }
}
