/*
 * Pins the numbers of the vibration effects and checks the components that sit on buttons: one
 * that vibrates on a click and toggles that swap their picture. The component tests build small
 * scene objects in code, press the button and look at listeners, sprites and the active flag.
 * Components that look for a button or image must be added after it, and the helper here keeps
 * that order.
 */
using Tarvi.UX;

namespace Blobtap.Game.Tests.UX;

public class VibrationTests
{
    [Theory]
    [InlineData(Vibration.NONE, -1)]
    [InlineData(Vibration.SHARP_CLICK_100, 0)]
    [InlineData(Vibration.BUMP_66, 7)]
    [InlineData(Vibration.TRANSITION_BOUNCE_33, 62)]
    [InlineData(Vibration.ALERT1, 63)]
    [InlineData(Vibration.ALERT10, 72)]
    [InlineData(Vibration.EXPLOSION1, 73)]
    [InlineData(Vibration.WEAPON10, 92)]
    [InlineData(Vibration.IMPACT_WOOD_100, 93)]
    [InlineData(Vibration.IMPACT_RUBBER_33, 101)]
    [InlineData(Vibration.TEXTURE1, 102)]
    [InlineData(Vibration.ENGINE1_100, 112)]
    [InlineData(Vibration.ENGINE4_33, 123)]
    public void Named_effects_have_their_fixed_numbers(Vibration vibration, int number)
    {
        Assert.Equal(number, (int)vibration);
    }

    [Fact]
    public void Every_effect_has_its_own_number()
    {
        // GetValues yields an entry for each name, so two names sharing a number would show up as
        // a repeat and break the comparison below.
        var values = Enum.GetValues<Vibration>().Select(v => (int)v).ToArray();
        Assert.Equal(125, values.Length);
        // Range takes a start and a count, so this is -1 to 123 without gaps. The sort is needed
        // because GetValues orders by unsigned value and puts -1 last.
        Assert.Equal(Enumerable.Range(-1, 125), values.OrderBy(v => v));
        Assert.Equal(6, (int)IOSVibration.HeavyImpact);
    }
}

[Collection("Runtime")]
public class ClickVibrationTests
{
    [Fact]
    public void It_listens_to_its_button_only_when_there_is_one()
    {
        using var host = new Blobtap.Engine.HeadlessHost();
        var so = new Blobtap.Engine.SceneObject("button", new Blobtap.Engine.UI.RectTransform());
        var button = so.AddComponent<Blobtap.Engine.UI.Button>();
        so.AddComponent<ClickVibration>();
        Assert.Equal(1, button.OnClick.ListenerCount);
        button.Press();

        // With no button on the object, adding the component and playing NONE must both pass
        // without throwing.
        var bare = new Blobtap.Engine.SceneObject("bare").AddComponent<ClickVibration>();
        Assert.Equal(Vibration.NONE, bare.vibration);
        bare.Play();
    }
}

[Collection("Runtime")]
public class ToggleButtonTests
{
    /// <summary>
    /// Keeps its state in a plain field, so the base class's click and picture handling can be
    /// tested apart from any real setting.
    /// </summary>
    private sealed class Switch : Tarvi.UI.ToggleButton
    {
        public bool On = true;

        public override bool IsOn => On;

        public override void Toggle() => On = !On;
    }

    private static T Make<T>(Blobtap.Engine.Sprite? picture) where T : Blobtap.Engine.Component, new()
    {
        var so = new Blobtap.Engine.SceneObject("toggle", new Blobtap.Engine.UI.RectTransform());
        // The image and button go on before T, so that T can find them when it is added.
        so.AddComponent<Blobtap.Engine.UI.Image>().Sprite = picture;
        so.AddComponent<Blobtap.Engine.UI.Button>();
        return so.AddComponent<T>();
    }

    [Fact]
    public void Vibration_toggle_is_never_drawn()
    {
        using var run = new GameRun();
        var toggle = Make<ToggleVibrationButton>(null);
        Assert.False(toggle.IsOn);
        Assert.False(toggle.ShouldDraw());
        // Besides returning false, the call switches the object off, which the next assertion
        // checks.
        Assert.False(Tarvi.UI.TarviMenu.DrawIfNeeded(toggle.SceneObject, false, false));
        Assert.False(toggle.SceneObject.ActiveSelf);
        toggle.Toggle();
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void A_click_flips_the_state_and_the_picture()
    {
        using var run = new GameRun();
        var on = Blobtap.Engine.Sprite.Create(new Blobtap.Engine.Texture(1, 1), "on");
        var off = Blobtap.Engine.Sprite.Create(new Blobtap.Engine.Texture(1, 1), "off");
        var toggle = Make<Switch>(on);
        // Set after the component was added, so the off picture has to be read later than that;
        // the on picture is the sprite the image started with.
        toggle.offImage = off;
        var image = toggle.GetComponent<Blobtap.Engine.UI.Image>()!;
        toggle.GetComponent<Blobtap.Engine.UI.Button>()!.Press();
        Assert.False(toggle.On);
        Assert.Same(off, image.Sprite);
        toggle.GetComponent<Blobtap.Engine.UI.Button>()!.Press();
        Assert.Same(on, image.Sprite);
        Assert.True(toggle.SceneObject.ActiveSelf);
    }
}
