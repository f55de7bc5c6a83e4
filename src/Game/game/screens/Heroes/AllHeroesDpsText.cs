using Blobtap.Engine;
using Product.Settings;
using Tarvi;
using Text = Blobtap.Engine.UI.Text;

namespace Product.Screens;

/// <summary>The heroes' total damage per second, rewritten when it changes.</summary>
public class AllHeroesDpsText : Behaviour
{
    public Text? text;
    private Action? updateHandler;

    private Action update => updateHandler ??= UpdateText;

    protected override void OnEnable()
    {
        text ??= SceneObject.GetComponent<Text>();
        AllHeroesSettings.OnAllHeroesDpsChanged -= update;
        AllHeroesSettings.OnAllHeroesDpsChanged += update;
        UpdateText();
    }

    protected override void OnDisable() => AllHeroesSettings.OnAllHeroesDpsChanged -= update;

    public void UpdateText()
    {
        if (text != null) text.Value = "Heroes DPS " + AllHeroesSettings.AllHeroesDps.ToString();
    }
}
