using Blobtap.Engine;
using Product.Gameplay;
using Tarvi.UI;

namespace Product.Screens;

/// <summary>How far the battle pet is to its next attack; each step of it replays the effect.</summary>
public class PetAttackProgressBar : DrawableBase
{
    public FilledImageProgressBar? progressBar;
    public SceneObject? progressEffect;

    private Action? progressed;
    private bool listening;
    private Pet? pet;

    protected override void OnCreate()
    {
        base.OnCreate();
        progressBar ??= GetComponent<FilledImageProgressBar>();
        progressed = OnProgressed;
    }

    public override bool OnDraw()
    {
        if (!base.OnDraw()) return false;
        // Subscribed once while drawn (a redraw used to move it to the end of the list, allocating each time);
        // what it does does not depend on the other listeners, which only redraw their own parts.
        if (!listening)
        {
            listening = true;
            Pet.OnPetAttackProgressed += progressed;
        }
        Show();
        return true;
    }

    private void Show()
    {
        if (!EngineObject.IsAlive(pet)) pet = SceneObject.FindObjectOfType<Pet>(true);
        if (progressBar is not null && pet is not null) progressBar.CurrentProgress = pet.AttackProgress;
    }

    private void OnProgressed()
    {
        Show();
        if (progressEffect is null) return;
        progressEffect.SetActive(false);
        progressEffect.SetActive(true);
    }

    protected override void OnDisable()
    {
        Pet.OnPetAttackProgressed -= progressed;
        listening = false;
    }
}
