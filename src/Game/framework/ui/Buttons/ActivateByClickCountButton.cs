namespace Tarvi.UI;

/// <summary>Acts only after a number of clicks; the count starts again whenever a menu starts to move in.</summary>
public abstract class ActivateByClickCountButton : SimpleButton
{
    public int clicksNeeded = 3;
    public bool hideAfterActivated;
    public int clicksLeft;

    private readonly Action<string> reset;

    protected ActivateByClickCountButton() => reset = _ => clicksLeft = clicksNeeded;

    protected override void OnEnable()
    {
        clicksLeft = clicksNeeded;
        UIManager.OnBeforeMoveIn += reset;
    }

    protected override void OnDisable() => UIManager.OnBeforeMoveIn -= reset;

    public override void OnClick()
    {
        clicksLeft--;
        if (clicksLeft > 0) return;
        OnActivated();
        if (hideAfterActivated) SceneObject.SetActive(false);
    }

    public abstract void OnActivated();
}
