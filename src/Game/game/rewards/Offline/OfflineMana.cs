/*
 * Adjusts mana once the time away is known, by listening to OfflineTimeCalculator.
 */
using Product.Settings;
using Tarvi;

namespace Product;

/// <summary>Refills mana for the time away up to the cap, or drains what lies above it.</summary>
public class OfflineMana : ScriptableSingleton<OfflineMana>
{
    public ManaModel? manaModel;
    private OfflineTimeCalculator.OnOfflineTimeHandler? handler;

    public override void OnGameAwake()
    {
        base.OnGameAwake();
        manaModel ??= ServiceLocator.Get<ManaModel>();
        handler ??= ReplenishOfflineMana;
        // Removing the handler before adding it keeps a single subscription when OnGameAwake runs
        // again.
        OfflineTimeCalculator.OnOfflineTime -= handler;
        OfflineTimeCalculator.OnOfflineTime += handler;
    }

    public void ReplenishOfflineMana(double timeOffline, double now, bool hasExceededOfflineLimit)
    {
        if (manaModel is not { } model) return;
        var mana = model.Mana;
        float cap = model.ManaCap;
        var minutes = (float)(timeOffline / 60.0);
        if (mana < cap)
        {
            // With mana 40, cap 100 and a rate of 2 a minute, 600 seconds add 20 and give 60; the
            // gain stops at the cap.
            mana += MathF.Min(model.manaRegenerationRate.GetValue() * minutes, MathF.Max(cap - mana, 0f));
            model.Mana = MathF.Min(mana, cap);
        }
        else model.Mana = mana - MathF.Min(model.overflowManaDrainRate.GetValue() * minutes, mana - cap);
    }
}
