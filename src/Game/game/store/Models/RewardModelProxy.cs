using Blobtap.Engine;
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;
using Tarvi.UI.Messages;
using static Tarvi.GameState;

namespace Product.InAppPurchase;

/// <summary>
/// A row of an offer's reward list, lent by a pool with its reward; the row's widgets read the reward
/// through it. Its controller is initialised the first time it is lent and refreshed every time.
/// </summary>
public class RewardModelProxy : TarviBehaviour, IPoolable, ITextModel, ISpriteModel
{
    public IRewardViewModel? model;
    public bool activated;
    public UIController? controller;

    public IRewardViewModel? Model => model;

    protected override void Awake() => controller ??= GetComponent<UIController>();

    public int Activate(params object?[] activateParams)
    {
        model = activateParams.Length > 0 ? activateParams[0] as IRewardViewModel : null;
        controller ??= GetComponent<UIController>();
        if (!activated)
        {
            controller?.OnMessage(UIOneTimeInitializationMessage.instance);
            activated = true;
        }
        controller?.Refresh(null);
        return 1;
    }

    public void ReturnSelf() => SceneObject.SetActive(false);

    public RewardType GetRewardType() => model?.GetRewardType() ?? 0;

    public string? GetText(int index) => model?.GetText(index) ?? "";

    public Sprite? GetSprite(int index) => model?.GetSprite(index);

    public IRewardViewModel? GetRewardModel() => model;
}
