/*
 * Checks the floating numbers of a battle: when NumberEffect and DamageNumberEffect show one, and
 * how a pooled PoolableGradientNumber gets its text, place, scale and colours. Each test opens its
 * own BattleFixture and calls GameReferences.ReturnAll first, so that Shown finds only numbers the
 * test caused. Some tests go through an effect, others borrow from the pool directly to see what
 * the number does by itself.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Blobtap.Game.Tests.Battle;
using Product;
using Product.Content;
using Product.Effects;
using Product.Gameplay;
using Tarvi.Utils;

namespace Blobtap.Game.Tests.Effects;

[Collection("Runtime")]
public sealed class NumberEffectTests
{
    /// <summary>
    /// Leaves out inactive objects, so numbers waiting in the pool are not counted.
    /// </summary>
    private static List<PoolableGradientNumber> Shown() =>
        SceneObject.FindObjectsOfType<PoolableGradientNumber>(false).ToList();

    private static T Effect<T>() where T : NumberEffect, new()
    {
        var so = new SceneObject("Number effect");
        return so.AddComponent<T>();
    }

    [Fact]
    public void A_damage_number_needs_a_living_monster_and_a_plain_number_does_not()
    {
        using var b = new BattleFixture();
        GameReferences.ReturnAll();
        var damage = Effect<DamageNumberEffect>();
        var plain = Effect<NumberEffect>();
        // The same value is then played through both effects, so the missing monster alone
        // accounts for the damage number not appearing.
        b.World!.DestroyCurrentMonster();
        damage.Play(new BigInt(7u));
        Assert.Empty(Shown());
        plain.Play(new BigInt(7u));
        Assert.Equal("7", Assert.Single(Shown()).textMesh!.Text);
    }

    [Fact]
    public void Scattered_numbers_stay_inside_their_offset_rectangle()
    {
        using var b = new BattleFixture();
        GameReferences.ReturnAll();
        var effect = Effect<NumberEffect>();
        effect.position = new Vector2(1f, 2f);
        effect.useRandomOffset = true;
        // Added to the position (1, 2), these offsets allow x from 0.5 to 1.5 and y from 2 to 2.3.
        effect.randomOffset = new MathsUtils.Vector2Range(new Vector2(-0.5f, 0f), new Vector2(0.5f, 0.3f));
        var xs = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            effect.Play(BigInt.ONE);
            // The new number is recognised by an x not recorded before; Last throws if there is
            // none.
            var n = Shown().Last(n => !xs.Contains(n.Transform.LocalPosition.X));
            var p = n.Transform.LocalPosition;
            Assert.InRange(p.X, 0.5f, 1.5f);
            Assert.InRange(p.Y, 2f, 2.3f);
            xs.Add(p.X);
        }
        // Asks for more than half of the one-unit width, which 40 random places easily cover.
        Assert.True(xs.Max() - xs.Min() > 0.5f, "The numbers do not scatter.");
    }

    [Fact]
    public void A_number_with_only_position_and_value_keeps_its_templates_look()
    {
        using var b = new BattleFixture();
        GameReferences.ReturnAll();
        var pool = GameReferences.Instance!.numberEffectsPool!;
        var template = BattleTemplates.Number().GetComponent<TextMesh>()!;
        var number = pool.Borrow<PoolableGradientNumber>(new Vector2(0.5f, 1f), new BigInt(1500u))!;
        // Borrowing without scale and colour must leave the template's own look, scale 1 and its
        // gradient, untouched.
        Assert.Equal(Vector3.One, number.Transform.LocalScale);
        Assert.Equal(template.Gradient, number.textMesh!.Gradient);
        Assert.Equal("1.50 K", number.textMesh.Text);

        var styled = pool.Borrow<PoolableGradientNumber>(Vector2.Zero, BigInt.ONE, 2f, Color.White)!;
        Assert.Equal(new Vector3(2f, 2f, 2f), styled.Transform.LocalScale);
        // A single colour fills both the top and the bottom of the gradient.
        Assert.Equal(new VertexGradient(Color.White, Color.White), styled.textMesh!.Gradient);
    }

    [Fact]
    public void A_number_reads_in_the_notation_of_its_spawn_and_its_shadow_reads_the_same()
    {
        using var b = new BattleFixture();
        GameReferences.ReturnAll();
        var pool = GameReferences.Instance!.numberEffectsPool!;
        var value = new BigInt(12345678u);
        var number = pool.Borrow<PoolableGradientNumber>(Vector2.Zero, value)!;
        // The decimals are cut, not rounded: 12.345678 million would round to 12.35.
        Assert.Equal("12.34 M", number.textMesh!.Text);
        var shadow = number.GetComponent<FloatingNumberMotion>()!.shadow!;
        // The shadow is read only after a frame, as its text follows that of the number.
        b.Host.Step();
        Assert.Equal("12.34 M", shadow.Text);
        number.SceneObject.SetActive(false);
        try
        {
            // The same copy again with the same value, after the notation changed.
            BigInt.UseScientificNotation = true;
            // Borrows once for each copy in the pool, so the one used before comes round again.
            // Its value is unchanged, so a text kept from the last time would show the old
            // notation.
            for (var i = 0; i < pool.Count; i++)
            {
                var again = pool.Borrow<PoolableGradientNumber>(Vector2.Zero, value)!;
                Assert.Equal("1.23e7", again.textMesh!.Text);
            }
            b.Host.Step();
            Assert.Equal("1.23e7", shadow.Text);
        }
        finally
        {
            // The notation is a static setting, so it must be put back even when an assertion
            // fails, or later tests would read scientific numbers.
            BigInt.UseScientificNotation = false;
        }
    }

    [Fact]
    public void Each_number_takes_its_effects_look_as_it_stands_at_the_spawn()
    {
        using var b = new BattleFixture();
        GameReferences.ReturnAll();
        var effect = Effect<NumberEffect>();
        var red = new Color(1f, 0f, 0f, 1f);
        effect.scale = 2f;
        effect.topColor = red;
        effect.Spawn(Vector2.Zero, BigInt.ONE);
        var first = Assert.Single(Shown());
        effect.scale = 3f;
        // Only the bottom colour changes here; the top stays red from before, which makes the
        // second number red throughout.
        effect.bottomColor = red;
        effect.Spawn(Vector2.One, BigInt.ONE);
        var second = Assert.Single(Shown(), n => !ReferenceEquals(n, first));
        // The first number is checked after the effect has changed, so it must have kept scale 2
        // and its white bottom.
        Assert.Equal(new Vector3(2f, 2f, 2f), first.Transform.LocalScale);
        Assert.Equal(new VertexGradient(red, Color.White), first.textMesh!.Gradient);
        Assert.Equal(new Vector3(3f, 3f, 3f), second.Transform.LocalScale);
        Assert.Equal(new VertexGradient(red, red), second.textMesh!.Gradient);
    }

    [Fact]
    public void A_plain_play_shows_zero_and_a_template_without_text_shows_nothing()
    {
        using var b = new BattleFixture();
        GameReferences.ReturnAll();
        Effect<NumberEffect>().Play();
        Assert.Equal(BigInt.ZERO.ToString(), Assert.Single(Shown()).textMesh!.Text);

        var bare = new SceneObject("Bare");
        var poolable = bare.AddComponent<PoolableGradientNumber>();
        // Without a text mesh Activate returns 0 and leaves the object inactive, so no blank
        // number stays on screen.
        Assert.Equal(0, poolable.Activate(Vector2.Zero, BigInt.ONE));
        Assert.False(bare.ActiveSelf);
    }

    [Fact]
    public void A_tap_shows_the_tap_damage_and_the_number_goes_back_to_its_pool()
    {
        using var b = new BattleFixture();
        GameReferences.ReturnAll();
        b.Host.StepSeconds(0.1);
        b.Host.Tap(100, 800);
        var number = Assert.Single(Shown());
        Assert.Equal(Product.Settings.MasterHeroSettings.TapDamage.ToString(), number.textMesh!.Text);
        // One second outlasts the number's time on screen, after which it must be inactive again.
        b.Host.StepSeconds(1.0);
        Assert.Empty(Shown());
    }
}
