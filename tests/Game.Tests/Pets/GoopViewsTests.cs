/*
 * Checks three small pieces behind the goop views: a draw condition on the level, a proxy that
 * forwards to a replaceable model, and the fallback texts of a bonus. The first two tests create
 * scene objects and so open a HeadlessHost first; the third needs only a plain BonusConfig.
 */
using Blobtap.Engine;
using Product;
using Product.Gameplay;
using Product.Settings;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Pets;

[Collection("Runtime")]
public sealed class GoopViewsTests
{
    /// <summary>
    /// A plain class, not an engine object: it supplies a level to the condition and is also what
    /// the proxy must refuse.
    /// </summary>
    private sealed class Goop(int level) : IGoopModel
    {
        public int Order => 3;
        public int Level => level;
        public float CalculateActiveBonusValue() => 0.5f;
        public float CalculateActiveBonusValue(int l) => l;
        public float CalculateDamagePercent() => 0.25f;
        public float CalculateActiveDamagePercent(int l) => l / 10f;
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void The_level_condition_with_at_most_five_draws_for_levels_up_to_five(int level, bool draws)
    {
        using var host = new HeadlessHost();
        var condition = new SceneObject("c").AddComponent<DrawIfGoopLevel>();
        condition.goopModel = new Goop(level);
        condition.level = 5;
        condition.comparison = Comparison.LessThanOrEqual;
        Assert.Equal(draws, condition.ShouldDraw(null));
        // Turning this off inverts the answer: level 6 now draws and level 5 does not.
        condition.drawIfComparisonTrue = false;
        Assert.Equal(!draws, condition.ShouldDraw(null));
        // With this cast value ShouldDraw answers true at levels 0, 5 and 6 alike, even though
        // drawIfComparisonTrue is still off.
        condition.comparison = (Comparison)9;
        Assert.True(condition.ShouldDraw(null));
    }

    [Fact]
    public void A_settable_proxy_forwards_to_an_engine_object_and_refuses_anything_else()
    {
        using var host = new HeadlessHost();
        var proxy = new SceneObject("p").AddComponent<ModifiableGoopModelProxy>();
        var set = new SceneObject("s").AddComponent<DrawIfGoopProxySet>();
        set.proxy = proxy;
        // The refused model leaves Goop null, so the condition that asks for a set proxy does not
        // draw.
        proxy.SetGoop(new Goop(4));
        Assert.Null(proxy.Goop);
        Assert.False(set.ShouldDraw(null));
        var pet = new PetShardSettings { order = 2, defaultName = "Fizz" };
        proxy.SetGoop(pet);
        Assert.Same(pet, proxy.Goop);
        Assert.Equal(2, proxy.Order);
        Assert.True(set.ShouldDraw(null));
    }

    [Fact]
    public void A_bonus_texts_fall_back_to_their_defaults()
    {
        // The prefix id has no text and the suffix has no id at all; both end at their defaults.
        // Index 2 gives an empty string.
        var config = new BonusConfig { descriptionPrefixId = "missing_id", defaultDescriptionPrefix = "+", defaultDescriptionSuffix = " gold" };
        Assert.Equal("+", config.GetText(0));
        Assert.Equal(" gold", config.GetText(1));
        Assert.Equal("", config.GetText(2));
    }
}
