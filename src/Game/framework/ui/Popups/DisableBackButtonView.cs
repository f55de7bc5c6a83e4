using Tarvi.Utils;

namespace Tarvi.UI;

/// <summary>Swallows the back key from its first draw until its object is disabled.</summary>
public class DisableBackButtonView : UIView
{
    private static readonly Action<MutableBool> handle = static handled => handled.value = true;

    public override void Draw(object? message)
    {
        base.Draw(message);
        UIManager.OnBackButton -= handle;
        UIManager.OnBackButton += handle;
    }

    protected override void OnDisable() => UIManager.OnBackButton -= handle;
}
