/*
 * Keeps one scene component reachable through a static property. Awake registers it, while a read
 * of Instance before that searches the scene and registers what it finds, so callers need not wait
 * for Awake. The cached reference is dropped when the component is destroyed or the game's statics
 * are reset.
 */
using Blobtap.Engine;
using Tarvi;
using Tarvi.Collections;
using Tarvi.Effects;
using Tarvi.Gameplay;
using Transform = Blobtap.Engine.Transform;

namespace Product.Gameplay;

/// <summary>The scene objects that battle code reaches by reference; registers the camera's screen shaker.</summary>
public class GameReferences : Behaviour
{
    private static GameReferences? _instance;

    static GameReferences() => GameStatics.OnReset(() => _instance = null);

    public Camera? mainCamera;
    public MasterHero? master;
    public GameObjectPool? numberEffectsPool;
    public GameObjectPool? coinsPool;
    public PickupSpawner? monsterLootSpawner;
    public Transform? worldHolder, heroesHolder, floorAurasHolder, bodyAurasHolder;
    public EffectsPlayer? equipmentDropEffects, skillPointDropEffects, bossRvDropEffects, gardenBossDropEffects,
        gardenBossFirstDropEffects, flyingGiftSpawnEffects, prestigeEffects;
    public SceneObject? newBlobEffect, upgradedBlobEffect;
    public Tarvi.Animation.SkeletonAttachmentsUtility? masterAttachmentUtility;

    public static GameReferences? Instance
    {
        get
        {
            // A destroyed component can still be referenced, so the cache is tested for being
            // alive and not just for null.
            if (EngineObject.IsAlive(_instance)) return _instance;
            var found = SceneObject.FindObjectOfType<GameReferences>(true);
            if (found != null) found.Register();
            return EngineObject.IsAlive(_instance) ? _instance : null;
        }
    }

    /// <summary>
    /// Unlike Instance, this never searches the scene, so it can be false while Instance would
    /// still find a component.
    /// </summary>
    public static bool IsInitialized => EngineObject.IsAlive(_instance);

    protected override void Awake() => Register();

    private void Register()
    {
        _instance = this;
        // A missing camera or shaker registers nothing. After an early lookup through Instance,
        // Awake runs this a second time with the same objects.
        if (mainCamera?.SceneObject.GetComponent<LayeredShaker>() is { } shaker) ServiceLocator.Register(shaker);
    }

    /// <summary>Every floating number back to its pool and every monster-loot pickup back to its spawner.</summary>
    public static void ReturnAll()
    {
        if (Instance is not { } refs) return;
        refs.numberEffectsPool?.ReturnAll();
        refs.monsterLootSpawner?.ReturnAll();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
