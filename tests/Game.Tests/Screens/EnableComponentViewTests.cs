/*
 * Checks the two views that switch a component on or off from the answers of the condition
 * components on another object. Stub conditions give the answers and an empty behaviour is the
 * component being switched, so its enabled flag is the result to read. A draw passes its message
 * on to the conditions, which lets the second test steer the result by message alone.
 */
using Blobtap.Engine;
using Product.Screens;
using Tarvi.UI;

namespace Blobtap.Game.Tests.Screens;

/// <summary>The views that enable a component by their draw conditions, asked with the drawing message.</summary>
[Collection("Runtime")]
public sealed class EnableComponentViewTests
{
    private sealed class Answer : ShouldDrawBase
    {
        public Func<object?, bool> answer = _ => true;

        public override bool ShouldDraw(object? message) => answer(message);
    }

    private sealed class Target : Behaviour;

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(false, true, false, true)]
    public void All_needs_every_condition_and_Any_needs_one(bool first, bool second, bool allEnabled, bool anyEnabled)
    {
        using var run = new GameRun(registerServerConnection: false);
        var conditions = new SceneObject("Conditions");
        // Two components of the same type sit on one object, so the views have to collect all of
        // them and not stop at the first.
        conditions.AddComponent<Answer>().answer = _ => first;
        conditions.AddComponent<Answer>().answer = _ => second;
        var target = new SceneObject("Target").AddComponent<Target>();
        var all = new SceneObject("All").AddComponent<EnableComponentIfAllView>();
        all.componentToEnable = target;
        all.drawIfConditions = conditions;
        var any = new SceneObject("Any").AddComponent<EnableComponentIfAnyView>();
        any.componentToEnable = target;
        any.drawIfConditions = conditions;

        // Both views write to the same target, so each result is read before the other view draws.
        // With true and false, the first draw disables the target and the second enables it again.
        all.Draw(null);
        Assert.Equal(allEnabled, target.Enabled);
        any.Draw(null);
        Assert.Equal(anyEnabled, target.Enabled);
        // Expected in the row with two false answers as well, so the text lists the conditions
        // asked, not the ones that agreed.
        Assert.Equal("Answer, Answer", any.saidToEnable);
    }

    [Fact]
    public void The_conditions_are_asked_with_the_drawing_message()
    {
        using var run = new GameRun(registerServerConnection: false);
        var conditions = new SceneObject("Conditions");
        conditions.AddComponent<Answer>().answer = m => m is string s && s == "open";
        var target = new SceneObject("Target").AddComponent<Target>();
        var all = new SceneObject("All").AddComponent<EnableComponentIfAllView>();
        all.componentToEnable = target;
        all.drawIfConditions = conditions;
        all.Draw("closed");
        Assert.False(target.Enabled);
        all.Draw("open");
        Assert.True(target.Enabled);
    }
}
