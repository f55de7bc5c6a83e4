/*
 * Checks how drops are collected, what they record and promise, how flying gifts move, and when
 * attacks land. Pickup tests build a drop at a fixed world point, convert that point to screen
 * coordinates and touch it through the master, then read the saved state. A drop passes through
 * two records: it is listed as uncollected when it falls and becomes a promised reward when
 * touched, and the reveal screen turns an equipment promise into an owned item. The movement and
 * attack tests add the components directly and step the host until the expected moment.
 */
using System.Numerics;
using Blobtap.Engine;
using Product;
using Product.Content;
using Product.Gameplay;
using Product.Settings;
using Tarvi;

namespace Blobtap.Game.Tests.Battle;

[Collection("Runtime")]
public sealed class LootTests
{
    /// <summary>
    /// The same world point is used to place a drop and, through ScreenOf, to touch it, so the two
    /// must stay equal.
    /// </summary>
    private static readonly Vector2 Spot = new(-1.8f, 2.5f);

    /// <summary>
    /// Builds a minimal pickup by hand. The layer and the collider are in place before Activate,
    /// and the transforms are synced last so that a touch in the same frame finds the collider at
    /// its new position without a step between.
    /// </summary>
    private static T Loot<T>(Vector2 at) where T : Pickup, new()
    {
        var so = new SceneObject(typeof(T).Name) { Layer = BattleTemplates.PickupsLayer };
        so.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        so.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var pickup = so.AddComponent<T>();
        pickup.Activate(at);
        Physics2D.SyncTransforms();
        return pickup;
    }

    [Fact]
    public void One_touch_on_two_flying_gifts_collects_only_the_first_and_the_next_frame_the_second()
    {
        using var b = new BattleFixture();
        var collected = 0;
        FlyingGiftPickup.OnFlyingGiftCollected += () => collected++;
        // Both gifts lie on the same point, so a single touch covers two colliders and must still
        // count once.
        var gifts = new[] { Loot<FlyingGiftPickup>(Spot), Loot<FlyingGiftPickup>(Spot) };
        b.Master.Touch(b.ScreenOf(Spot));
        Assert.Equal(1, collected);
        Assert.Equal(1, gifts.Count(g => g.SceneObject.ActiveSelf));
        b.Host.Step();
        // The remaining gift can move during the step, so its position is read again instead of
        // reusing Spot.
        var left = gifts.Single(g => g.SceneObject.ActiveSelf).transform.Position;
        b.Master.Touch(b.ScreenOf(new Vector2(left.X, left.Y)));
        Assert.Equal(2, collected);
    }

    [Fact]
    public void An_equipment_drop_is_promised_for_the_best_stage_when_it_fell_even_after_a_prestige()
    {
        using var b = new BattleFixture();
        b.State.Stage = 120;
        var drop = Loot<EquipmentPickup>(Spot);
        Assert.Equal(new uint[] { 120 }, b.State.UncollectedEquipment);
        // Zeroing both stage values imitates a prestige. The 120 in the promise can then come only
        // from the record made when the drop fell.
        b.State.Stage = 0;
        b.State.MaxStage = 0;
        b.Master.Touch(b.ScreenOf(Spot));
        Assert.False(drop.SceneObject.ActiveSelf);
        Assert.Empty(b.State.UncollectedEquipment);
        var promise = Assert.Single(b.State.PromisedRewards);
        Assert.Equal((GameState.RewardType.Equipment, 0u, 120u), (promise.Type, promise.Value1, promise.Value2));
    }

    [Fact]
    public void Collecting_an_equipment_drop_opens_the_reveal_and_the_master_wears_the_item()
    {
        using var b = new BattleFixture();
        b.State.Stage = 60;
        Loot<EquipmentPickup>(Spot);
        b.Master.Touch(b.ScreenOf(Spot));
        // The reveal does not open within the touch itself, so the test steps until its menu is
        // current before looking for the screen.
        Assert.True(b.Host.StepUntil(() => Tarvi.UI.UIManager.Instance!.currentMenu == GachaSettings.GachaMenu, 60), "The reveal did not open.");
        var reveal = SceneObject.FindObjectOfType<GachaRewardsUI>()!;
        // Spawning the rewards is what consumes the promise, and the item is expected to be owned
        // and already equipped afterwards.
        reveal.SpawnNextRewards();
        var owned = Assert.Single(b.State.OwnedEquipment);
        Assert.True(owned.Equipped);
        Assert.Empty(b.State.PromisedRewards);
        Assert.NotNull(InventoryManager.Instance!.GetEquippedItem(owned.Type));
    }

    [Fact]
    public void A_skill_point_drop_promises_one_skill_point()
    {
        using var b = new BattleFixture();
        b.State.Stage = 42;
        Loot<SkillPointPickup>(Spot);
        b.Master.Touch(b.ScreenOf(Spot));
        var promise = Assert.Single(b.State.PromisedRewards);
        // Value1 carries the number of points and Value2 the stage of the drop, here 1 and 42.
        Assert.Equal((GameState.RewardType.SkillPoints, 1u, 42u), (promise.Type, promise.Value1, promise.Value2));
        Assert.Empty(b.State.UncollectedSkillPoints);
    }

    [Fact]
    public void A_flying_gift_wanders_in_its_area_and_leaves_the_screen_when_told()
    {
        using var b = new BattleFixture();
        var so = new SceneObject("Gift");
        var body = so.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        var movement = so.AddComponent<FlyingGiftMovement>();
        movement.xRange = new(-2f, 2f);
        movement.yRange = new(1f, 3f);
        movement.minXToMove = 10f;
        // The ranges are assigned after the component was added, so switching it off and on makes
        // it choose its target again with them.
        movement.Enabled = false;
        movement.Enabled = true;
        // No point of the range lies ten units away: the farther end serves.
        Assert.Contains(movement.NextPosition.X, new[] { -2f, 2f });
        movement.moveSpeed = 6f;
        movement.acceleration = new Vector2(1f, 1f);
        movement.LeaveScreen();
        Assert.Equal(movement.leaveScreenPosition, movement.NextPosition);
        Assert.True(b.Host.StepUntil(() => !so.ActiveSelf, 600), "The gift never left.");
    }

    [Fact]
    public void A_spawned_flying_gift_crosses_the_coin_walls_comes_within_reach_and_is_gone_after_its_time()
    {
        using var b = new BattleFixture();
        var physics = PhysicsWorld2D.For(b.Host.Runtime);
        // Counted before the spawn, so that the last check can show the gift's physics body was
        // released when it left.
        var bodiesBefore = physics.BodyCount;
        var spawn = GameReferences.Instance!.flyingGiftSpawnEffects!.SceneObject.GetComponent<SpawnPickupEffect>()!;
        GameReferences.Instance.flyingGiftSpawnEffects.Play();
        var gift = spawn.LastSpawned!;
        Assert.True(gift.transform.Position.X < BattleScene.GiftEntry.X + 0.01f, "The gift starts beyond the left edge.");
        // It comes in past the left wall, where a finger can reach it...
        Assert.True(b.Host.StepUntil(() => gift.transform.Position.X > -2f, 20 * 60), $"The gift stayed at x {gift.transform.Position.X}.");
        // ...and after its time on screen leaves past the right wall and gives its body back.
        Assert.True(b.Host.StepUntil(() => !gift.SceneObject.ActiveSelf, 60 * 60), $"The gift never left: x {gift.transform.Position.X}.");
        Assert.True(gift.transform.Position.X > 2.75f, "The gift left from inside the field.");
        Assert.Equal(bodiesBefore, physics.BodyCount);
    }

    [Fact]
    public void A_delayed_attack_lands_after_its_duration_and_an_immediate_one_at_once()
    {
        using var b = new BattleFixture();
        var so = new SceneObject("Attacker");
        var delayed = so.AddComponent<DelayedAttack>();
        delayed.attackDuration = 0.3f;
        var immediate = so.AddComponent<ImmediateAttack>();
        var over = 0;
        immediate.OnAttackOver += () => over++;
        var monster = b.Monster;
        // Adds lost hit points to damage still waiting, so the sum is the same before and after
        // the waiting damage is applied. With 100 maximum, 98 left and 5 waiting, it gives 7.
        BigInt Dealt() => monster.MaxHp - monster.Hp + monster.AccumulatedDamage;
        var before = Dealt();
        immediate.Attack(new BigInt(2), false);
        Assert.Equal(before + new BigInt(2), Dealt());
        Assert.Equal(1, over);
        Assert.False(immediate.IsMasterAttack);
        delayed.Attack(new BigInt(5), false);
        // The second attack starts while the first is under way, and both must land: 2 + 5 + 5 =
        // 12 at the end. At 0.15 s neither has reached its 0.3 s, and at 0.45 s both have.
        delayed.Attack(new BigInt(5), false);
        b.Host.StepSeconds(0.15);
        Assert.Equal(before + new BigInt(2), Dealt());
        b.Host.StepSeconds(0.3);
        Assert.Equal(before + new BigInt(12), Dealt());
    }
}
