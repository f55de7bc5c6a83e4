using Tarvi;
using Tarvi.UI;

namespace Product.UI;

/// <summary>The time to the next refresh of the daily offers; when it runs out they are checked.</summary>
public class SpecificOffersTimerText : TimerText
{
    private static SpecificOffersModel? model;

    private Action? timedOut;

    static SpecificOffersTimerText() => GameStatics.OnReset(() => model = null);

    public static SpecificOffersModel? cachedSpecificOffersModel => model ??= ServiceLocator.Find<SpecificOffersModel>();

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        timedOut ??= () => cachedSpecificOffersModel?.CheckNewOffers(false);
        OnTimeout -= timedOut;
        OnTimeout += timedOut;
        if (cachedSpecificOffersModel is { OffersTimeout: > 0 } m) SetTimeout(m.OffersTimeout + 1);
        return true;
    }
}
