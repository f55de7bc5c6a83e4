/*
 * Exercises the path of a tap in battle, from a screen position through the battle's master to
 * collected pickups and an attack on the monster. Most tests place coins at one world position and
 * call Master.Touch directly, which skips the user interface; those about popups, buttons and the
 * monster's reaction send the tap in through the host instead. Results are read from the messages
 * the fixture counts, the tap totals in the state, and whether the touched objects are still
 * active. ClearMessages comes after the set-up and before the touch wherever message counts
 * matter.
 */
using System.Numerics;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Gameplay;
using Tarvi;
using Tarvi.Effects;

namespace Blobtap.Game.Tests.Battle;

[Collection("Runtime")]
public sealed class TapTests
{
    /// <summary>
    /// In world units, not pixels, so it has to go through ScreenOf before it can serve as a touch
    /// position.
    /// </summary>
    private static readonly Vector2 Spot = new(-1.8f, 2.5f);

    /// <summary>
    /// Play does nothing and so never reports an end, which holds whatever waits for the effect in
    /// its starting phase for as long as a test needs.
    /// </summary>
    private sealed class EndlessEffect : NotifyingEffect
    {
        public override void Play()
        {
        }
    }

    /// <summary>
    /// The pool also holds inactive coins, so its Count alone does not tell how many are flying.
    /// </summary>
    private static int Flying() => FlyingCoinPool.Current!.Count == 0 ? 0 : Enumerable.Range(0, FlyingCoinPool.Current.Count).Count(i => FlyingCoinPool.Current[i].ActiveSelf);

    [Fact]
    public void Two_touches_close_together_both_collect_and_only_the_first_attacks()
    {
        using var b = new BattleFixture();
        var taps = b.State.TotalTaps;
        var first = b.PlaceCoin(Spot, 1);
        b.ClearMessages();
        b.Master.Touch(b.ScreenOf(Spot));
        // A gap of 0.03 seconds is short enough for the second touch to count as close to the
        // first: it still collects its coin but sends no TapMessage and adds nothing to TotalTaps.
        b.Host.Step(0.03);
        var second = b.PlaceCoin(Spot, 1);
        b.Master.Touch(b.ScreenOf(Spot));
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.False(second.SceneObject.ActiveSelf);
        Assert.Equal(1, b.Count<TapMessage>());
        Assert.Equal(2, b.Count<CoinCollectedMessage>());
        Assert.Equal(taps + 1, b.State.TotalTaps);
        Assert.Equal(1u, b.State.TotalCoinsTaps);
    }

    [Fact]
    public void A_tap_bursts_sparks_where_the_finger_lands_in_that_frame_and_they_go_after_a_moment()
    {
        using var b = new BattleFixture();
        var sparks = Assert.IsAssignableFrom<EnableForDurationEffect>(b.Master.tapEffect).objectToEnable!;
        var particles = sparks.GetComponent<ParticleSystem>()!;
        Assert.False(sparks.ActiveSelf);

        // No frame is stepped between this touch and the checks, so the burst has to happen inside
        // Touch itself.
        b.Master.Touch(b.ScreenOf(Spot));
        Assert.True(sparks.ActiveInHierarchy, "The sparks did not show at the tap.");
        Assert.True(particles.ParticleCount > 0, "The burst waited for a later frame.");
        foreach (var p in particles.Particles) Assert.True(Vector2.Distance(new Vector2(p.Position.X, p.Position.Y), Spot) < 0.3f, $"A spark began at {p.Position}, away from the tap.");

        // After 0.6 seconds the sparks are switched off again, so the second tap has to enable
        // them and burst afresh.
        b.Host.StepSeconds(0.6);
        Assert.False(sparks.ActiveSelf);

        // This is (0.2, 1.5), about 2.2 units from the first spot. A spark left over from the
        // first burst would therefore fail the 0.3 limit below.
        var elsewhere = Spot + new Vector2(2f, -1f);
        b.Master.Touch(b.ScreenOf(elsewhere));
        Assert.True(particles.ParticleCount > 0, "A second tap did not burst again.");
        foreach (var p in particles.Particles) Assert.True(Vector2.Distance(new Vector2(p.Position.X, p.Position.Y), elsewhere) < 0.3f, $"A spark of the second tap began at {p.Position}.");
    }

    [Fact]
    public void A_finger_on_the_monster_attacks_through_the_screen_unless_a_popup_or_a_button_above_takes_it()
    {
        using var b = new BattleFixture();
        b.AwaitInput();
        var monster = b.ScreenOf(new Vector2(b.Monster.transform.Position.X, b.Monster.transform.Position.Y + 0.6f));
        var height = b.Host.Runtime.Screen.Height;
        // The host counts y from the opposite edge to ScreenOf, hence the flip: on a screen 1000
        // high, a y of 300 is tapped at 700.
        void TapMonster() => b.Host.Tap(monster.X, height - monster.Y);
        var taps = b.State.TotalTaps;

        TapMonster();
        Assert.Equal(taps + 1, b.State.TotalTaps);

        // A popup opened over the battle takes the finger: the master does not attack through it.
        Tarvi.UI.UIManager.Instance!.ShowInfo("Over the battle");
        Assert.True(b.Host.StepUntil(() => Tarvi.UI.UIManager.Instance.Popups.Count > 0, 120), "The popup did not open.");
        // Input must be accepted again before the next tap; otherwise a missing attack could come
        // from blocked input and not from the popup taking the finger.
        b.AwaitInput();
        b.Host.StepFrames(5);
        TapMonster();
        Assert.Equal(taps + 1, b.State.TotalTaps);

        // Once it is gone the same spot attacks again.
        Tarvi.UI.UIManager.Instance.HideInfo();
        Assert.True(b.Host.StepUntil(() => Tarvi.UI.UIManager.Instance.Popups.Count == 0, 120), "The popup did not go.");
        b.Host.StepFrames(5);
        TapMonster();
        Assert.Equal(taps + 2, b.State.TotalTaps);

        // A button of the battle's screen gets its press, and no attack comes with it.
        var button = SceneObject.FindObjectsOfType<Blobtap.Engine.UI.Button>()
            .First(x => x.Interactable && Hits(x));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Hits has already ruled out buttons covered by something else, so a missing click here
        // means that the button lost its own press.
        b.TapElement(button);
        Assert.Equal(1, clicks);
        Assert.Equal(taps + 2, b.State.TotalTaps);
    }

    /// <summary>Whether a press at the button's middle lands on the button or on something of its own.</summary>
    private static bool Hits(Blobtap.Engine.UI.Button button)
    {
        if (button.SceneObject.Transform is not Blobtap.Engine.UI.RectTransform rect) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their average is the middle: (10, 20) and
        // (50, 40) give (30, 30).
        var middle = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        var hit = Blobtap.Engine.UI.CanvasSystem.Existing!.Raycast(middle);
        // A press that lands on nothing, or on an element outside this button, gives false.
        return hit is not null && hit.Transform.IsChildOf(rect);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(3, 0.05f)]
    [InlineData(10, 0.025f)]
    public void Several_coins_under_one_touch_go_at_once_and_their_effects_follow_one_another(int coins, float spacing)
    {
        using var b = new BattleFixture();
        // ToList places the coins now and just once; a lazy query would place new ones each time
        // it was enumerated.
        var placed = Enumerable.Range(0, coins).Select(_ => b.PlaceCoin(Spot, 1)).ToList();
        b.Master.Touch(b.ScreenOf(Spot));
        Assert.All(placed, c => Assert.False(c.SceneObject.ActiveSelf));
        // The spacing shrinks as coins are added: none for a single coin, 0.05 seconds for three
        // and 0.025 for ten. Four decimals absorb the float error.
        Assert.Equal(spacing, b.Master.LastTapSpacing, 4);
        Assert.Equal(1, Flying());
        if (coins == 3)
        {
            // With 0.05 between them the three effects start at 0, 0.05 and 0.10 seconds, so two
            // are flying after 0.07 and all three after 0.12.
            b.Host.StepSeconds(0.07);
            Assert.Equal(2, Flying());
            b.Host.StepSeconds(0.05);
            Assert.Equal(3, Flying());
        }
    }

    [Fact]
    public void Boss_loot_under_a_touch_is_tapped_alone_and_the_attack_still_happens()
    {
        using var b = new BattleFixture();
        var loot = new SceneObject("BossLoot") { Layer = BattleTemplates.PickupsLayer };
        loot.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        loot.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var pickup = loot.AddComponent<BossRvLootPickup>();
        pickup.Activate(Spot);
        var coins = new[] { b.PlaceCoin(Spot, 1), b.PlaceCoin(Spot, 1) };
        // Makes the colliders just created and moved visible to physics queries at once, without
        // waiting for a simulation step.
        Physics2D.SyncTransforms();
        var collected = 0;
        GlobalMessagesHub.Instance.Subscribe<BossRVLootCollectedMessage>(new Counter(() => collected++));
        b.ClearMessages();
        b.Master.Touch(b.ScreenOf(Spot));
        Assert.Equal(1, collected);
        Assert.False(loot.ActiveSelf);
        // The loot takes the touch for itself and leaves the coins lying, yet the single
        // TapMessage shows that the attack was not used up.
        Assert.All(coins, c => Assert.True(c.SceneObject.ActiveSelf));
        Assert.Equal(1, b.Count<TapMessage>());
    }

    [Fact]
    public void Coins_whose_collection_is_held_back_stay_under_a_touch()
    {
        using var b = new BattleFixture();
        var held = new[] { b.PlaceCoin(Spot, 1), b.PlaceCoin(Spot, 1) };
        foreach (var coin in held) coin.SceneObject.AddComponent<DisableCollectUntilTimeout>().timeout = 5f;
        // The free coin proves that the touch reached the spot, so the other two stayed because
        // they were held back and not because the touch missed.
        var free = b.PlaceCoin(Spot, 1);
        b.Master.Touch(b.ScreenOf(Spot));
        Assert.All(held, c => Assert.True(c.SceneObject.ActiveSelf));
        Assert.False(free.SceneObject.ActiveSelf);
        // Just past the timeout of 5 seconds, after which the same touch collects the held coins.
        b.Host.StepSeconds(5.1);
        b.Master.Touch(b.ScreenOf(Spot));
        Assert.All(held, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_touch_during_the_critical_boost_start_does_nothing()
    {
        using var b = new BattleFixture();
        // Has to be replaced before the spell is activated, so that the activation plays the
        // effect that never ends.
        b.Master.criticalBoostStart = new SceneObject("Boost start").AddComponent<EndlessEffect>();
        b.Master.OnSpellActivated(GameState.Spell.CriticalBoost);
        var coin = b.PlaceCoin(Spot, 1);
        b.ClearMessages();
        b.Master.Touch(b.ScreenOf(Spot));
        Assert.True(coin.SceneObject.ActiveSelf);
        Assert.Equal(0, b.Count<TapMessage>());
        // Calling Attack directly is refused as well, so the block does not depend on the touch
        // handling alone.
        Assert.False(b.Master.Attack());
        Assert.Equal(BigInt.ZERO, b.Monster.AccumulatedDamage);
    }

    // The battle's master has no attack of its own for the critical boost: casting the spell took its taps away
    // for as long as it lasted.
    [Fact]
    public void The_critical_boost_keeps_the_taps_of_a_master_with_no_boost_attack_of_its_own()
    {
        using var b = new BattleFixture();
        // Confirms the precondition: with no boost module of its own, the master must still have a
        // current attack module once the spell is active.
        Assert.Null(b.Master.criticalBoostAttackModule);
        var taps = b.State.TotalTaps;
        b.Master.OnSpellActivated(GameState.Spell.CriticalBoost);
        Assert.NotNull(b.Master.CurrentAttackModule);
        b.Master.Touch(b.ScreenOf(Spot));
        Assert.Equal(taps + 1, b.State.TotalTaps);
        // Half a second separates the touches, so the second is not swallowed as one that follows
        // too closely.
        b.Host.Step(0.5);
        b.Master.OnSpellDeactivated(GameState.Spell.CriticalBoost, true);
        b.Master.Touch(b.ScreenOf(Spot));
        Assert.Equal(taps + 2, b.State.TotalTaps);
    }

    [Fact]
    public void A_tap_hands_the_tap_damage_to_the_monster_and_squashes_it_in_the_same_frame()
    {
        using var b = new BattleFixture();
        b.Host.StepSeconds(0.1);
        var monster = b.Monster;
        var squash = monster.SceneObject.GetComponentInChildren<MonsterSquash>()!;
        b.Host.Tap(100, 800);
        // By now the damage may still be accumulated or may already have been taken off the hit
        // points, so the sum of both parts is compared.
        Assert.Equal(Product.Settings.MasterHeroSettings.TapDamage, monster.AccumulatedDamage + (monster.MaxHp - monster.Hp));
        Assert.True(squash.Squash > 0f);
    }

    /// <summary>
    /// Ignores what the message is. It counts a single kind only because it is subscribed to a
    /// single kind.
    /// </summary>
    private sealed class Counter(Action count) : IMessageHandler
    {
        public void OnMessage<T>(T message) => count();
    }
}
