using Product.Settings;
using Tarvi;
using Tarvi.UI;

namespace Product.Gameplay;

/// <summary>Redraws its screen at every mana change, once it has been drawn; disabling it stops that until the next draw.</summary>
public class ManaChangeRefresher : UIView
{
    public ManaModel? manaModel;
    public bool didRegisterToEvents;

    private Action<float>? manaChanged;

    protected override void Start() => manaModel ??= ServiceLocator.Find<ManaModel>();

    public override void Draw(object? message)
    {
        base.Draw(message);
        // A screen drawn as it opens draws before its first frame: the model is taken here as well.
        manaModel ??= ServiceLocator.Find<ManaModel>();
        if (didRegisterToEvents || manaModel is null) return;
        manaChanged ??= _ => controller?.Refresh(null);
        manaModel.OnManaChanged += manaChanged;
        didRegisterToEvents = true;
    }

    protected override void OnDisable()
    {
        if (manaModel is not null && manaChanged is not null) manaModel.OnManaChanged -= manaChanged;
        didRegisterToEvents = false;
    }
}
