using System.Globalization;
using Blobtap.Engine;
using Tarvi.Localization;
using Tarvi.Utils;
using EngineText = Blobtap.Engine.UI.Text;

namespace Tarvi.UI;

/// <summary>
/// A localised text element: shows its format filled with the translations of its ids in the selected
/// language, and again whenever the language changes.
/// </summary>
public class LocalizedDynamicText : Behaviour, IMessageHandler
{
    public List<string> textIds = new();

    private string format = "{0}";
    private EngineText? text;
    private bool subscribed;

    public string Text
    {
        get => format;
        set
        {
            format = value ?? "";
            Refresh();
        }
    }

    protected override void Awake() => text = GetComponent<EngineText>();

    protected override void OnEnable()
    {
        if (!subscribed)
        {
            GlobalMessagesHub.Instance.Subscribe<LanguageChangedMessage>(this);
            subscribed = true;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        GlobalMessagesHub.Instance.Unsubscribe<LanguageChangedMessage>(this);
        subscribed = false;
    }

    public void OnMessage<T>(T message)
    {
        if (message is LanguageChangedMessage && Utilities.IsAlive(this)) Refresh();
    }

    /// <summary>The translation of an id, or the id itself when no table has it.</summary>
    public static string Translate(string id) => LocalizationManager.Instance?.TranslateToSelectedLanguage(id) ?? id;

    /// <summary>The translated, formatted text.</summary>
    public string Compose()
    {
        if (textIds.Count == 0) return format;
        var args = new object[textIds.Count];
        for (var i = 0; i < args.Length; i++) args[i] = Translate(textIds[i]);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    public void Refresh()
    {
        text ??= GetComponent<EngineText>();
        if (text != null) text.Value = Compose();
    }
}
