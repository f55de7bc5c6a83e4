using Tarvi;
using Tarvi.UI;

namespace Product.Garden;

/// <summary>
/// The countdown of the bound patch's harvest. When it ends it tells the garden screens, which redraw the
/// patch as done; while the patch is not growing it stands still and tells no one.
/// </summary>
public class GardenPatchTimerText : TimerText
{
    public object? patchModel;
    public IMessageGenerator? timerFinishedMessage = new GardenTimerFinishedMessageGenerator();

    /// <summary>Parts whose look follows the time left (the speed-up's price), asked again at every tick.</summary>
    public UIController[] redrawEachTick = [];

    private IGardenPatchModel? Patch => patchModel as IGardenPatchModel;

    protected override void OnCreate()
    {
        base.OnCreate();
        OnDisplayUpdate += RedrawTicking;
    }

    private void RedrawTicking()
    {
        foreach (var part in redrawEachTick)
            if (part is { IsDestroyed: false }) part.Refresh(null);
    }

    public override bool OnDraw()
    {
        var patch = Patch;
        var growing = patch?.State == PatchState.Harvesting;
        SetTimeout(growing ? patch!.GetTimestamp(0) : 0d);
        return growing && base.OnDraw();
    }

    public override void InitiateTimeout()
    {
        base.InitiateTimeout();
        if (timerFinishedMessage is not null) GlobalMessagesHub.Instance.Dispatch(timerFinishedMessage.New());
    }
}
