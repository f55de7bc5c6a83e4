/*
 * Sets up the spells under the master hero and the pet beside it. Build gives SpellsActivator one
 * entry for each spell, with a function that makes the visual where the spell has one; Glow,
 * GoldBoost, HeroesBoostGlow and AutoTapperObject are those functions. Each visual carries
 * components that are told which spell they follow. Pet is called at the end of Build and
 * assembles the skeleton, the attack, the tap area and the sparkles before handing them to the Pet
 * component.
 */
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Product.Content.Art;
using Product.Gameplay;
using Tarvi;
using Tarvi.Animation;
using Tarvi.Effects;
using Spell = Tarvi.GameState.Spell;

namespace Product.Content;

/// <summary>
/// The spells and the pet on the battlefield: the spell timers under the master hero (so the auto tapper's
/// hits count as the master's), each spell's visual made at its first cast, and the pet beside the master.
/// </summary>
public static class SpellsBattlefield
{
    // Up and to the left of the master, floating clear of its sword and the left wall.
    public static readonly Vector3 PetOffset = new(-0.75f, 1.45f, 0f);
    /// <summary>
    /// The scale goes on the figure alone, so the tap area and the sparkles keep the sizes given
    /// below.
    /// </summary>
    public const float PetScale = 0.5f;

    public static void Build(SceneObject battle, GameReferences refs)
    {
        // The master must be set before Build runs: the exclamation mark only quiets the compiler,
        // and a null master fails two lines down.
        var master = refs.master!;
        var holder = new SceneObject("Spells");
        holder.Transform.SetParent(master.Transform, false);
        var activator = holder.AddComponent<SpellsActivator>();
        // The templates are passed as functions and not called here. OneBigTap and TapBoost have
        // none. Glow takes arguments and so is wrapped in a lambda.
        activator._skills = new[]
        {
            new SpellsActivator.SpellState { skill = Spell.OneBigTap },
            new SpellsActivator.SpellState { skill = Spell.CriticalBoost, visualTemplate = () => Glow("CriticalBoostGlow", Palette.Danger) },
            new SpellsActivator.SpellState { skill = Spell.GoldBoost, visualTemplate = GoldBoost },
            new SpellsActivator.SpellState { skill = Spell.TapBoost },
            new SpellsActivator.SpellState { skill = Spell.HeroesBoost, visualTemplate = HeroesBoostGlow },
            new SpellsActivator.SpellState { skill = Spell.AutoTapper, visualTemplate = AutoTapperObject },
        };
        Pet(battle, master);
    }

    /// <summary>A soft ring around the master while the spell runs.</summary>
    private static SceneObject Glow(string name, Color colour)
    {
        var so = new SceneObject(name);
        var ring = so.AddComponent<SpriteRenderer>();
        ring.Sprite = BattleArt.Spark;
        ring.Color = colour with { A = 0.45f };
        ring.Size = new Vector2(1.9f, 1.9f);
        // One order below the master, so the ring shows behind it.
        ring.SortingOrder = BattleArt.MasterOrder - 1;
        so.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        var view = so.AddComponent<SpellEnableDisable>();
        // The name decides the spell: one that starts with "Gold" follows the gold boost, and any
        // other follows the critical boost. A glow for a further spell needs a case here.
        view.spell = name.StartsWith("Gold", StringComparison.Ordinal) ? Spell.GoldBoost : Spell.CriticalBoost;
        return so;
    }

    /// <summary>
    /// The gold boost: the ring, and small coins rising around the master while it runs, which fade out
    /// after it rather than vanish with the ring.
    /// </summary>
    private static SceneObject GoldBoost()
    {
        // The parent carries no spell component. The ring and the coins each follow the spell on
        // their own, which lets the coins outlast the ring.
        var so = new SceneObject("GoldBoost");
        Glow("GoldBoostGlow", Palette.Coin).Transform.SetParent(so.Transform, false);
        var coins = new SceneObject("RisingCoins");
        coins.Transform.SetParent(so.Transform, false);
        coins.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var ps = coins.AddComponent<ParticleSystem>();
        ps.Main.Loop = true;
        ps.Main.Duration = 1f;
        // At 14 coins a second living at most 1.1 s, about 15 are alive at once, so the limit of
        // 24 does not cut the flow.
        ps.Main.MaxParticles = 24;
        ps.Main.StartLifetime = new MinMaxCurve(0.8f, 1.1f);
        ps.Main.StartSpeed = new MinMaxCurve(0.2f, 0.5f);
        ps.Main.StartSize = new MinMaxCurve(0.14f, 0.22f);
        // Negative gravity makes the coins rise.
        ps.Main.GravityModifier = -0.08f;
        ps.Emission.RateOverTime = 14f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.75f;
        ps.ColorOverLifetime.Enabled = true;
        // White leaves the sprite's colours as they are; only the alpha falls to zero over each
        // coin's life.
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.Renderer.Sprite = BattleArt.Coin;
        ps.Renderer.SortingOrder = BattleArt.MasterOrder + 1;
        var view = coins.AddComponent<SpellParticles>();
        view.spell = Spell.GoldBoost;
        view.particles = ps;
        // Equal to the longest coin lifetime, so the last coin can fade out before the particles
        // are disabled. Change it together with StartLifetime.
        view.disableDelay = 1.1f;
        return so;
    }

    /// <summary>The heroes boost lights the heroes' towers: a wide glow behind the party.</summary>
    private static SceneObject HeroesBoostGlow()
    {
        var so = new SceneObject("HeroesBoostGlow");
        var glow = so.AddComponent<SpriteRenderer>();
        glow.Sprite = BattleArt.Spark;
        glow.Color = Palette.HeroSpell with { A = 0.4f };
        glow.Size = new Vector2(5.2f, 2.6f);
        // Just above the hills, to keep the wide glow in the background.
        glow.SortingOrder = BattleArt.HillOrder + 1;
        so.Transform.LocalPosition = new Vector3(1.5f, 1.4f, 0f);
        so.AddComponent<SpellEnableDisable>().spell = Spell.HeroesBoost;
        return so;
    }

    /// <summary>The auto tapper: small sparks at the monster, with the master's squash of each hit.</summary>
    private static SceneObject AutoTapperObject()
    {
        var so = new SceneObject("AutoTapper");
        var spark = so.AddComponent<SpriteRenderer>();
        spark.Sprite = BattleArt.Spark;
        spark.Color = Palette.Coin with { A = 0.8f };
        spark.Size = new Vector2(0.5f, 0.5f);
        spark.SortingOrder = BattleArt.PickupOrder;
        // The visual is placed relative to the master, so the master's position is taken off the
        // monster's; the extra 1 lifts the spark from the monster's position to its body. Under
        // another parent the offset would be wrong.
        so.Transform.LocalPosition = WorldTemplate.MonsterPosition - BattleScene.MasterPosition + new Vector3(0f, 1f, 0f);
        // The squash and the attack sit on the same object as the tapper, which is itself given
        // only its two times.
        so.AddComponent<MonsterSquashEffect>();
        so.AddComponent<ImmediateAttack>();
        var tapper = so.AddComponent<AutoTapper>();
        tapper.startDelay = 0.25f;
        // One attack each 0.1 s comes to about ten a second once the start delay is over.
        tapper.attacksInterval = 0.1f;
        so.AddComponent<SpellEnableDisable>().spell = Spell.AutoTapper;
        return so;
    }

    private static void Pet(SceneObject battle, MasterHero master)
    {
        var so = new SceneObject("Pet");
        // The pet hangs on the battle, not on the master, so moving or squashing the master does
        // not carry it along. Its place is worked out once, from the fixed master position.
        so.Transform.SetParent(battle.Transform, false);
        so.Transform.LocalPosition = BattleScene.MasterPosition + PetOffset;
        var figure = new SceneObject("Figure");
        figure.Transform.SetParent(so.Transform, false);
        figure.Transform.LocalScale = new Vector3(PetScale, PetScale, 1f);
        var skeleton = figure.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonDataAsset = PetArt.Rig;
        // This is only the skin the skeleton starts with.
        skeleton.InitialSkinName = PetArt.Skin(1);
        skeleton.AnimationName = BlobRig.Idle;
        skeleton.Loop = true;
        skeleton.SortingOrder = BattleArt.MasterOrder + 1;
        // The stand effect, the attack effect and the Pet component all share this one player, so
        // they drive the same skeleton.
        var player = figure.AddComponent<SkeletonSingleAnimationPlayer>();
        player.skeletonAnimation.skeletonAnimation = skeleton;

        var stand = new SceneObject("Stand");
        stand.Transform.SetParent(figure.Transform, false);
        var standEffect = stand.AddComponent<SkeletalAnimationEffect>();
        standEffect.animationPlayer = player;
        standEffect.sequenceNames = new[] { BlobRig.Idle };

        // The swing, the squash and the attack module share one object, and only the module is
        // handed to the pet below.
        var attack = new SceneObject("Attack");
        attack.Transform.SetParent(figure.Transform, false);
        var swing = attack.AddComponent<SkeletalAnimationEffect>();
        swing.animationPlayer = player;
        swing.sequenceNames = new[] { BlobRig.Attack };
        attack.AddComponent<MonsterSquashEffect>();
        var module = attack.AddComponent<ImmediateAttack>();

        // Found by the master's touch only while a pet skill waits for a tap.
        var tappable = new SceneObject("Tappable") { Layer = BattleTemplates.PickupsLayer };
        tappable.Transform.SetParent(so.Transform, false);
        tappable.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        tappable.AddComponent<CircleCollider2D>().Radius = 0.45f;
        // The area starts switched off; the Pet component holds the object through
        // tappableCollider.
        tappable.SetActive(false);

        // Added after the parts it refers to, so that every reference can be filled in at once.
        var pet = so.AddComponent<Pet>();
        pet.tappableCollider = tappable;
        pet.defaultAttackModule = module;
        pet.standEffect = standEffect;
        pet.animationPlayer = player;
        // The sparkles join the pet's list of coloured particles, which is how they can take on
        // its colour.
        pet.coloredParticles.Add(PetSparkles(so));
    }

    /// <summary>A few soft sparkles rising around the pet, in the shown pet's colour.</summary>
    private static ParticleSystem PetSparkles(SceneObject pet)
    {
        var sparkles = new SceneObject("Sparkles");
        sparkles.Transform.SetParent(pet.Transform, false);
        sparkles.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var ps = sparkles.AddComponent<ParticleSystem>();
        ps.Main.Loop = true;
        ps.Main.Duration = 2f;
        // Four sparkles a second, each living at most 1.4 s, make about six at once, below this
        // limit.
        ps.Main.MaxParticles = 10;
        ps.Main.StartLifetime = new MinMaxCurve(0.9f, 1.4f);
        ps.Main.StartSpeed = new MinMaxCurve(0.15f, 0.35f);
        ps.Main.StartSize = new MinMaxCurve(0.06f, 0.12f);
        ps.Main.GravityModifier = -0.04f;
        ps.Emission.RateOverTime = 4f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.35f;
        ps.ColorOverLifetime.Enabled = true;
        // The gradient changes only the alpha, so it leaves the hue to the pet's colour.
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        ps.Renderer.Sprite = BattleArt.Spark;
        // One order above the pet's skeleton, so the sparkles are drawn in front of it.
        ps.Renderer.SortingOrder = BattleArt.MasterOrder + 2;
        return ps;
    }
}
