using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>
/// While the garden's auto-attack runs, the pet's charge a little ahead of itself, and a fill that brightens
/// up to <see cref="maxAlpha"/> as the next automatic attack comes near.
/// </summary>
public class GoopAutoAttackProgressBarView : UIView
{
    public FilledImageProgressBar? progressBar;
    public Image? fillImage;
    public GoopAutoAttackModel? goopAutoAttackModel;
    public float maxAlpha = 0.8f;
    public float nextAttackTime, lastAttackTime;
    public Pet? pet;
    public bool updateProgressBar;

    private Action? progressed;
    private bool listening;

    protected override void OnCreate()
    {
        base.OnCreate();
        pet = SceneObject.FindObjectOfType<Pet>(true);
        lastAttackTime = Time.TimeSinceStartup;
        progressed = () => updateProgressBar = true;
    }

    private GoopAutoAttackModel? Model => goopAutoAttackModel ??= GoopAutoAttackModel.Current;

    public override void Draw(object? message)
    {
        base.Draw(message);
        // Subscribed once while drawn (a redraw used to move it to the end of the list, allocating each time);
        // what it does does not depend on the other listeners, which only redraw their own parts.
        if (!listening)
        {
            listening = true;
            Pet.OnPetAttackProgressed += progressed;
        }
        if (progressBar is not null) progressBar.CurrentProgress = 0f;
        updateProgressBar = true;
    }

    protected override void Update()
    {
        var active = GoopAutoAttackModel.IsActive;
        if (updateProgressBar)
        {
            updateProgressBar = false;
            if (active && progressBar is not null && EngineObject.IsAlive(pet)) progressBar.CurrentProgress = pet!.AttackProgress + 0.05f;
        }
        if (!active || Model is not { } model) return;
        var now = Time.TimeSinceStartup;
        if (model.NextAutoAttackTime > nextAttackTime)
        {
            nextAttackTime = model.NextAutoAttackTime;
            lastAttackTime = now;
        }
        if (fillImage is null) return;
        var span = nextAttackTime - lastAttackTime;
        var share = span > 0f ? System.Math.Min((now - lastAttackTime) / span, 1f) : 1f;
        fillImage.Color = fillImage.Color.WithAlpha(maxAlpha * share);
    }

    protected override void OnDisable()
    {
        Pet.OnPetAttackProgressed -= progressed;
        listening = false;
    }
}
