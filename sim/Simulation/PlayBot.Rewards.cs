using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.UI;
using Product;
using Product.Gameplay;
using Product.Screens;
using Product.Settings;
using Tarvi;
using Tarvi.Collections;
using Tarvi.UI;
using EquipmentType = Tarvi.GameState.EquipmentType;

namespace Blobtap.Simulation;

/// <summary>
/// The free things a player takes: the pet that hits hardest fights, the strongest piece of each slot is
/// worn, the free pet shards are collected, the gifts and loot on the battle are tapped where they are,
/// their popups are claimed, the first prestige's free chest is taken, and with videos on, the videos
/// the screens offer are watched to the end. Every step is what a button does.
/// </summary>
public sealed partial class PlayBot
{
    private readonly List<GameObjectPool> lootPools = new();
    private GameReferences? lootPoolsOf;
    private Pickup? lootTarget;
    private int touchesOnLoot;

    /// <summary>Loot that did not come to the finger after a fair try; it is passed over while it stays out.</summary>
    private readonly List<Pickup> passedOverLoot = new();

    /// <summary>Touches a piece of loot gets before the bot goes back to the monster (a player tries a few times, not for ever).</summary>
    private const int TouchesPerLoot = 10;
    private double watchingVideoSince = double.NegativeInfinity;

    /// <summary>Pets made to fight, pieces put on, free shards collected, gift and loot popups claimed, videos asked for.</summary>
    public int PetsActivated { get; private set; }

    public int ItemsEquipped { get; private set; }

    public int FreeShardsCollected { get; private set; }

    public int PopupsClaimed { get; private set; }

    public int VideosStarted { get; private set; }

    /// <summary>The once-a-second look at the free things: pet, gear, shards, the loot to tap next.</summary>
    private void TakeFreeThings()
    {
        ActivateBestPet();
        WearStrongestItems();
        // The shards come through the reveal, as the pets tab's button shows them.
        if (UIManager.Instance is { Popups.Count: 0 } ui && ui.CurrentMenu != GachaSettings.GachaMenu && CollectFreePetShardsButton.Collect()) FreeShardsCollected++;
        TakeFreeChestOffer();
        var next = NextLoot();
        if (!ReferenceEquals(next, lootTarget)) touchesOnLoot = 0;
        lootTarget = next;
    }

    // ------------------------------------------------------------------ pets

    /// <summary>
    /// The pet whose fighting adds the most pet damage: an owned pet gives a passive share of its damage
    /// anyway, so the gain of letting it fight is its damage less that share.
    /// </summary>
    public static PetShardSettings? BestPet()
    {
        PetShardSettings? best = null;
        var bestGain = float.NegativeInfinity;
        foreach (var pet in PetShardSettings.allShards)
        {
            if (pet.Level <= 0) continue;
            var gain = pet.CalculateActiveDamagePercent() - pet.CalculatePassiveDamagePercent();
            // Of two as strong, the one fighting stays; then the first in order.
            if (gain > bestGain || (gain == bestGain && best is not null && !best.IsActive && (pet.IsActive || pet.Order < best.Order)))
            {
                best = pet;
                bestGain = gain;
            }
        }
        return best;
    }

    private void ActivateBestPet()
    {
        if (BestPet() is not { IsActive: false } pet) return;
        UsePetShardButton.Use(pet);
        PetsActivated++;
    }

    // ------------------------------------------------------------------ gear

    /// <summary>
    /// How strong a piece's bonus is: its value against the base of its kind in its slot's table, so that
    /// pieces of different bonuses compare (a rare or a levelled piece stands above a fresh common one).
    /// </summary>
    public static double Strength(Equipment item)
    {
        var value = item.BonusValue;
        var reference = Product.Config.EquipmentBonusConfigManager.IsInitialized && Product.Config.EquipmentBonusConfigManager.HasConfig(item.Type, item.Bonus)
            && Product.Config.EquipmentBonusConfigManager.GetConfig(item.Type, item.Bonus) is { commonBase: > 0f } row
            ? row.commonBase * (InventoryManager.Instance?.GetBonusMultiplier(item.Type) ?? 1f)
            : 0f;
        return reference > 0f ? value / reference : value;
    }

    /// <summary>The strongest owned piece of a slot; of two as strong, the one already worn, then the first.</summary>
    public static Equipment? StrongestItem(EquipmentType type)
    {
        if (InventoryManager.Instance is not { } inventory) return null;
        Equipment? best = null;
        var bestStrength = double.NegativeInfinity;
        foreach (var item in inventory.GetOwnedItems(type))
        {
            var s = Strength(item);
            if (s > bestStrength || (s == bestStrength && item.IsEquipped))
            {
                best = item;
                bestStrength = s;
            }
        }
        return best;
    }

    private void WearStrongestItems()
    {
        if (InventoryManager.Instance is null) return;
        foreach (var type in AllEquipmentSettingsModel.Types)
        {
            if (StrongestItem(type) is not { IsEquipped: false } item) continue;
            EquipEquipmentButton.Equip(item);
            if (item.IsEquipped) ItemsEquipped++;
        }
    }

    // ------------------------------------------------------------------ gifts and loot on the battle

    /// <summary>The first gift or piece of loot out on the battle, where a finger can reach it.</summary>
    private Pickup? NextLoot()
    {
        if (GameReferences.Instance is not { } refs) return null;
        if (!ReferenceEquals(refs, lootPoolsOf))
        {
            lootPools.Clear();
            lootPoolsOf = refs;
            foreach (var effects in new[] { refs.flyingGiftSpawnEffects, refs.equipmentDropEffects, refs.skillPointDropEffects, refs.bossRvDropEffects, refs.gardenBossDropEffects, refs.gardenBossFirstDropEffects })
                if (effects?.SceneObject.GetComponent<GameObjectPool>() is { } pool) lootPools.Add(pool);
        }
        passedOverLoot.RemoveAll(p => !p.SceneObject.ActiveInHierarchy || !p.canCollect);
        foreach (var pool in lootPools)
        {
            for (var i = 0; i < pool.Count; i++)
            {
                var so = pool[i];
                if (!so.ActiveInHierarchy || so.GetComponent<Pickup>() is not { canCollect: true } pickup) continue;
                if (passedOverLoot.Contains(pickup)) continue;
                if (ScreenPointOf(pickup) is not null) return pickup;
            }
        }
        return null;
    }

    /// <summary>The loot's place in window pixels, when it is on the battle's part of the screen.</summary>
    private Vector2? ScreenPointOf(Pickup pickup)
    {
        if (GameReferences.Instance?.mainCamera is not { } camera) return null;
        var p = pickup.transform.Position;
        var screen = camera.WorldToScreenPoint(new Vector3(p.X, p.Y, 0f));
        var width = host.Runtime.Screen.Width;
        var height = host.Runtime.Screen.Height;
        var point = new Vector2(screen.X, height - screen.Y);
        // Clear of the screen's edges, where the bars and side buttons stand.
        if (point.X < 0.08f * width || point.X > 0.92f * width || point.Y < 0.12f * height || point.Y > 0.62f * height) return null;
        return point;
    }

    /// <summary>The loot to touch this frame instead of the monster, while it is still out.</summary>
    private Vector2? LootTouchPoint()
    {
        if (lootTarget is not { } target) return null;
        if (!target.SceneObject.ActiveInHierarchy || !target.canCollect || ScreenPointOf(target) is not { } point)
        {
            lootTarget = null;
            touchesOnLoot = 0;
            return null;
        }
        // Something in front of it, or loot that only comes later: after a few touches the monster is tapped again.
        if (++touchesOnLoot > TouchesPerLoot)
        {
            passedOverLoot.Add(target);
            lootTarget = null;
            touchesOnLoot = 0;
            return null;
        }
        return point;
    }

    // ------------------------------------------------------------------ popups

    /// <summary>
    /// A popup with something free (or, with videos on, a video) is pressed where its button is; true when
    /// the bot acted or must wait. Others are closed with the back key by the caller.
    /// </summary>
    private bool HandlePopup(UIManager ui)
    {
        if (IsWatchingVideo()) return true;
        var top = ui.GetTopPopup();
        if (top == nameof(Menu.FlyingGiftPopup) && SceneObject.FindObjectOfType<GiftRewardInitParamsModel>(false) is { } gift)
        {
            var collect = SceneObject.FindObjectOfType<CollectGiftRewardButton>(false);
            if (gift.Item is not null && !gift.WatchRv && collect is not null && Press(collect.GetComponent<Button>())) return Claimed();
            // One video a popup: a gift whose video ended without its reward is let go.
            var rv = SceneObject.FindObjectOfType<GiftRewardRVButton>(false)?.rvButton;
            if (gift.Item is not null && gift.WatchRv && options.Videos && !videoTriedInPopup && rv is not null && rv.SceneObject.ActiveInHierarchy && Press(rv)) return StartedVideo();
            return Press(CloseButtonOf(gift));
        }
        if (top == nameof(Menu.BossLootDropPopup) && SceneObject.FindObjectOfType<RequestClaimBossLootMessageGenerator>(false) is { } claim)
        {
            var video = SceneObject.FindObjectOfType<BossLootCoinsMultiplierRVButton>(false);
            if (options.Videos && !videoTriedInPopup && video is { SceneObject.ActiveInHierarchy: true } && Press(video.GetComponent<Button>())) return StartedVideo();
            if (Press(claim.GetComponent<Button>())) return Claimed();
            return false;
        }
        if (top == PrestigeFreeChestPopup.POPUP_NAME && SceneObject.FindObjectOfType<PrestigeFreeChestPopup>(false) is { } chest)
            return Press(chest.claimButton) && Claimed();
        return false;
    }

    private bool Claimed()
    {
        PopupsClaimed++;
        return true;
    }

    /// <summary>Whether a video was asked for since the battle was last clear of popups.</summary>
    private bool videoTriedInPopup;

    private bool StartedVideo()
    {
        VideosStarted++;
        videoTriedInPopup = true;
        watchingVideoSince = lastThinkTime;
        return true;
    }

    /// <summary>The most a video may take before the bot stops waiting for its end.</summary>
    private const double MaxVideoSeconds = 60;

    /// <summary>A video plays over everything until it ends by itself: nothing is touched, nor is it closed early.</summary>
    private bool IsWatchingVideo()
    {
        if (double.IsNegativeInfinity(watchingVideoSince)) return false;
        if (lastThinkTime - watchingVideoSince < MaxVideoSeconds) return true;
        VideoEnded();
        return false;
    }

    /// <summary>The ads tell how each video ended; the bot waits for it.</summary>
    private void ListenToVideos()
    {
        videoEnded ??= VideoEnded;
        Tarvi.Advertising.Ads.OnRewardedVideoFinishedEvent += videoEnded;
        Tarvi.Advertising.Ads.OnRewardedVideoSkippedEvent += videoEnded;
        Tarvi.Advertising.Ads.OnRewardedVideoFailedEvent += videoEnded;
    }

    private Action? videoEnded;

    private void VideoEnded()
    {
        watchingVideoSince = double.NegativeInfinity;
    }

    private static Button? CloseButtonOf(Component view) =>
        view.SceneObject.GetComponentsInChildren<Button>(false).FirstOrDefault(b => b.SceneObject.Name == "Close");

    /// <summary>Touches a shown button at its middle; false when there is none to touch.</summary>
    private bool Press(Component? button)
    {
        if (button is null || !button.SceneObject.ActiveInHierarchy || ButtonPoint(button) is not { } point) return false;
        Touch(point);
        return true;
    }

    /// <summary>The middle of a screen element in window pixels (origin top left).</summary>
    private Vector2? ButtonPoint(Component element)
    {
        if (element.SceneObject.Transform is not RectTransform rect) return null;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var x = (corners[0].X + corners[2].X) / 2;
        var y = (corners[0].Y + corners[2].Y) / 2;
        return new Vector2(x, host.Runtime.Screen.Height - y);
    }

    /// <summary>
    /// After the first prestige the prestige screen offers a free chest once; its button opens the chest's
    /// popup, whose claim the popup handling presses.
    /// </summary>
    private static void TakeFreeChestOffer()
    {
        if (!FreeChestOfferButton.IsOffered || UIManager.Instance is not { Popups.Count: 0 }) return;
        FreeChestOfferButton.Take();
    }
}
