using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Product.Settings;
using Tarvi;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Screens;

/// <summary>
/// The heroes list's bulk button: a click asks the bulk purchase mode model for the next mode, and the
/// three texts show the model's previous, current and next labels.
/// </summary>
public class BulkPurchaseModeButton : Behaviour
{
    public Button? button;
    public Text? textModePrevious, textModeCurrent, textModeNext;
    public BulkPurchaseModeModel? model;

    private BulkPurchaseModeModel? Model => model ??= ServiceLocator.Find<BulkPurchaseModeModel>();

    protected override void Awake() => button?.OnClick.AddListener(OnClick);

    protected override void OnEnable() => Draw();

    /// <summary>The mode can change elsewhere (a restored save, a prestige); the model and the texts follow it.</summary>
    protected override void Update()
    {
        if (Model is not { } m || AllHeroesSettings.Instance is not { } all) return;
        var mode = all.bulkPurchaseMode.GetValue();
        if (m.CurrentMode != mode) m.SelectMode(mode);
        if (textModeCurrent is not null && textModeCurrent.Value != m.GetText(1)) Draw();
    }

    public void Draw()
    {
        if (Model is not { } m) return;
        Set(textModePrevious, m.GetText(0));
        Set(textModeCurrent, m.GetText(1));
        Set(textModeNext, m.GetText(2));
    }

    public void OnClick()
    {
        GlobalMessagesHub.Instance.Dispatch(RequestChangeBulkPurchaseModeMessage.instance);
        Draw();
    }

    private static void Set(Text? text, string? value)
    {
        if (text is not null && value is not null && text.Value != value) text.Value = value;
    }
}
