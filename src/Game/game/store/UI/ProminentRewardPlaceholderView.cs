using Blobtap.Engine;
using Product.InAppPurchase;
using Tarvi.UI;
using static Tarvi.GameState;

namespace Product.UI;

/// <summary>
/// Holds the picture of an offer chosen by its prominent reward: one shared template per reward type.
/// A type without a template of its own keeps the template the view was given.
/// </summary>
public class ProminentRewardPlaceholderView : PlaceholderView
{
    [Serializable]
    public sealed class RewardTemplate
    {
        public string rewardType = "";
        public string template = "";
    }

    public List<RewardTemplate> templates = new();
    public IIAPRewardModel? _currentSmartOfferModel;

    private readonly Dictionary<RewardType, string> byType = new();
    private IIAPRewardModel? currentSmartOfferModel;

    protected override void OnCreate()
    {
        base.OnCreate();
        byType.Clear();
        foreach (var pair in templates) byType[Enum.Parse<RewardType>(pair.rewardType, ignoreCase: false)] = pair.template;
        currentSmartOfferModel = _currentSmartOfferModel;
    }

    private void Choose()
    {
        if (currentSmartOfferModel is not null && byType.TryGetValue(currentSmartOfferModel.GetProminentRewardType(), out var template)) prefab.name = template;
    }

    public override void Init(Dictionary<string, string>? parameters)
    {
        if (!shouldLoadPrefabOnDraw) Choose();
        base.Init(parameters);
    }

    public override void Draw(object? message)
    {
        if (shouldLoadPrefabOnDraw) Choose();
        base.Draw(message);
    }

    public override SceneObject? PrefabInstance
    {
        get
        {
            foreach (var pair in templates)
                if (PlaceholderLoader.FindChild(Transform, pair.template) is { } child) return child;
            return null;
        }
    }
}
