/*
 * Assembles one page that exercises music, skeletal dressing, camera shake, effects and actions,
 * and keeps its labels up to date. Build creates the services, figures, buttons and effects, and
 * fills the public fields of MediaEffectsPage, whose Start then wires the menus and the music.
 * Buttons lead either to handlers or to triggers that hold a list of actions. HeroDressing holds
 * which attachments are on and refreshes the copy after a change. Several objects are assembled
 * while inactive, so that their components wake with references in place.
 */
using System.Globalization;
using System.Numerics;
using Blobtap.Engine;
using Blobtap.Engine.Skeletal;
using Blobtap.Engine.UI;
using Product;
using Product.Content;
using Product.Content.Art;
using Product.Content.Media;
using Tarvi;
using Tarvi.Actions;
using Tarvi.Animation;
using Tarvi.Audio;
using Tarvi.Collections;
using Tarvi.Effects;
using Tarvi.Gameplay;
using Tarvi.UI.Messages;
using Tarvi.Utils;

namespace Blobtap.Scenes;

/// <summary>
/// Music, dressing, shakes, effects and actions on one screen (reference 1080 × 1920): two menus with their
/// own music crossfade while the channels' volumes show; the blob hero wears a helmet and a cape that can
/// be put on and off (repacked into one texture) beside a copy that mirrors its animations, flipped at
/// random at every attack; shakes of 0.2 and 0.5 that overlap as layers; an effects player (animator pop,
/// sound, shake, pooled coins, the hero's attack, a shown word) whose end shows; buttons and the hero's hit
/// events run action triggers.
/// </summary>
public sealed class MediaEffectsScene : IDevScene
{
    public const string SceneName = "media-effects";

    /// <summary>The copy's chance to be mirrored at each attack; set to 1 for a picture that must show it mirrored.</summary>
    public const string FlipChanceVariable = "BLOBTAP_MEDIA_COPY_FLIP";

    public static readonly Color Sky = Palette.World(1).Sky;
    public static readonly Color Ground = Palette.World(1).Ground;
    public static readonly Vector2 HeroAt = new(-1.3f, 0.1f);
    public static readonly Vector2 CopyAt = new(1.3f, 0.1f);
    public const float FigureScale = 1.3f;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        DevSceneState.Prepare();
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        cam.BackgroundColor = Sky;
        var shaker = camera.AddComponent<LayeredShaker>();
        shaker.Enabled = false;
        ServiceLocator.Register(shaker);
        AudioContent.Build();

        Shape("Ground", ShapeKind.RoundedRectangle, new(0f, -0.05f), new(5.4f, 0.25f), Ground, 0);

        var canvas = UiKit.Canvas("Page", 10);
        var root = (RectTransform)canvas.Transform;
        // The page's fields are filled bit by bit below and read in its Start and Update, so an
        // added control has to be handed over before Build returns.
        var page = canvas.SceneObject.AddComponent<MediaEffectsPage>();
        Label(Place("Title", root, new RectF(20, 1810, 1040, 90)), "<b>Music, dressing, shakes, effects</b>", 54);

        // Music: each menu button shows its menu, which announces itself as the root on screen.
        var music = new CrossfadeMusicManager
        {
            Name = "CrossfadeMusicManager",
            crossfadeDuration = 2,
            menuAndMusicPairs =
            [
                new CrossfadeMusicManager.MenuMusicPair { musicType = Music.Menu, menu = "MenuA", maxVolume = 0.9f },
                new CrossfadeMusicManager.MenuMusicPair { musicType = Music.Garden, menu = "MenuB", maxVolume = 0.9f },
            ],
        };
        // The manager is created with new rather than added to a scene object, so its life is
        // driven by hand: this call now, OnGameSceneLoaded from the page's Start.
        music.OnGameAwake();
        page.music = music;
        // 'MenuA' and 'MenuB' become the object names and must equal the menu values in the pairs
        // above, as ShowMenu announces a menu by its object's name.
        var menuA = MenuButton(root, new RectF(20, 1650, 250, 130), "Menu A", "MenuA", Palette.Rare);
        var menuB = MenuButton(root, new RectF(290, 1650, 250, 130), "Menu B", "MenuB", Palette.Event);
        page.menus = [menuA, menuB];
        page.volumes = Label(Place("Volumes", root, new RectF(560, 1650, 500, 130)), "", 36, TextAnchor.MiddleLeft);

        // The hero and its copy.
        var (hero, figure) = Hero();
        var copy = Copy(figure);
        // Without this link Dress changes only the hero, and the copy keeps its old outfit until
        // it is next enabled or an animation starts.
        hero.SceneObject.GetComponent<HeroDressing>()!.copy = copy;
        page.dresser = hero.SceneObject.GetComponent<SkeletonAttachmentsUtility>();
        page.copy = copy;
        var helmet = Button(root, new RectF(20, 1500, 250, 120), "Helmet", Palette.Legendary);
        helmet.OnClick.AddListener(page.ToggleHelmet);
        var cape = Button(root, new RectF(290, 1500, 250, 120), "Cape", Palette.Danger);
        cape.OnClick.AddListener(page.ToggleCape);
        var attack = Button(root, new RectF(560, 1500, 250, 120), "Attack", Palette.Affordable);
        AttackTrigger(attack, hero, copy.SceneObject);
        page.copyLabel = Label(Place("Copy state", root, new RectF(830, 1500, 230, 120)), "", 30, TextAnchor.MiddleCenter);
        page.heroLabel = Label(Place("Hero label", root, new RectF(20, 880, 520, 70)), "", 30, TextAnchor.MiddleCenter);
        Label(Place("Copy label", root, new RectF(540, 880, 520, 70)), "copy, mirrors the hero", 30, TextAnchor.MiddleCenter);

        // Shakes.
        var shake2 = Button(root, new RectF(20, 740, 250, 120), "Shake 0.2", Palette.ButtonFill);
        var shake5 = Button(root, new RectF(290, 740, 250, 120), "Shake 0.5", Palette.Warning);
        // One helper serves both buttons by index. The weak shake lasts 3 s and the strong one 1
        // s, so pressing 0.5 a second after 0.2 lets the strong one end while the weak one still
        // has a second to run.
        var helper = shake2.SceneObject.AddComponent<ShakerAnimationHelper>();
        helper.shaker = shaker;
        helper.shakes = [new ShakerAnimationHelper.Shake { shakeAmount = 0.2f, duration = 3f }, new ShakerAnimationHelper.Shake { shakeAmount = 0.5f, duration = 1f }];
        shake2.OnClick.AddListener(() => helper.PlayShakeAtIndex(0));
        shake5.OnClick.AddListener(() => helper.PlayShakeAtIndex(1));
        page.shaker = shaker;
        page.shakeLabel = Label(Place("Shake", root, new RectF(560, 740, 500, 120)), "", 34, TextAnchor.MiddleLeft);

        // Effects.
        var effects = Effects(hero, canvas.SceneObject, root);
        var play = Button(root, new RectF(20, 580, 520, 130), "Play effects", Palette.Rare);
        play.OnClick.AddListener(page.PlayEffects);
        page.effects = effects;
        page.effectsLabel = Label(Place("Effects", root, new RectF(560, 580, 500, 130)), "Effects: ready", 34, TextAnchor.MiddleLeft);

        // Actions: a banner toggled by a button trigger, a flash shown for a while, the hero's hit events counted.
        var banner = Place("Banner panel", root, new RectF(20, 40, 1040, 110));
        UiKit.Sprite(banner, "panel").Color = Palette.Lighten(Palette.Legendary, 0.4f);
        Label(Place("Banner text", banner, new RectF(0, 0, 1040, 110)), "<b>A banner an action put here</b>", 38);
        var flash = Place("Flash", root, new RectF(560, 180, 500, 100));
        Label(flash, "<b>Flash!</b>", 48).Color = Palette.Danger;
        // Hidden at first and shared by two actions: the Flash button shows it for 1.2 s, a hit
        // event for 0.6 s.
        flash.SceneObject.SetActive(false);
        var toggle = Button(root, new RectF(20, 320, 250, 120), "Banner", Palette.ButtonFill);
        ActionsOn(toggle.SceneObject,
            Action<EnableDisableAction>(toggle.SceneObject, a => { a.obj = banner.SceneObject; a.action = EnableDisableAction.EnableDisable.Toggle; }),
            Action<PlaySoundAction>(toggle.SceneObject, a => a.sounds = [new AdjustableAudioClip(GameSounds.Click)]));
        var flashButton = Button(root, new RectF(290, 320, 250, 120), "Flash", Palette.Warning);
        ActionsOn(flashButton.SceneObject, Action<EnableForDurationAction>(flashButton.SceneObject, a => { a.objectToEnable = flash.SceneObject; a.duration = 1.2f; }));
        page.hitLabel = Label(Place("Hits", root, new RectF(560, 320, 500, 120)), "Hit events: 0", 34, TextAnchor.MiddleLeft);
        HitTrigger(hero, page, flash.SceneObject);
    }

    private static (SkeletonSingleAnimationPlayer player, SkeletonAnimation figure) Hero()
    {
        var asset = DressedHero.Create();
        var figureObject = new SceneObject("Hero Figure");
        figureObject.Transform.LocalPosition = new Vector3(HeroAt, 0f);
        figureObject.Transform.LocalScale = new Vector3(FigureScale, FigureScale, 1f);
        var figure = figureObject.AddComponent<SkeletonAnimation>();
        figure.SkeletonDataAsset = asset;
        figure.InitialSkinName = BlobRig.SkinSunny;
        figure.AnimationName = BlobRig.Idle;
        figure.Loop = true;
        figure.SortingOrder = 10;
        // Asset, skin and animation are the inputs of this call, so they are set first; the
        // player, the dressing and the copy then receive a figure that is already initialised.
        figure.Initialize(true);

        // The player and its helpers sit apart from the figure, so the copy duplicates the figure alone.
        var heroObject = new SceneObject("Hero");
        // Inactive while it is put together, so the player, attachments and dressing do not wake
        // before the figure and the sequences are assigned.
        heroObject.SetActive(false);
        var player = heroObject.AddComponent<SkeletonSingleAnimationPlayer>();
        player.skeletonAnimation.skeletonAnimation = figure;
        player._sequenceConfigs =
        [
            Back(BlobRig.Attack), Back(BlobRig.Hit),
        ];
        heroObject.AddComponent<SkeletonAttachmentsUtility>();
        heroObject.AddComponent<HeroDressing>();
        heroObject.SetActive(true);
        return (player, figure);
    }

    /// <summary>
    /// Describes a sequence named like its animation that hands over to looping idle, so the hero
    /// does not freeze after an attack or a hit. The skeletal effect asks for it by this name.
    /// </summary>
    private static SkeletonAnimationPlayer.SequenceConfig Back(string animation) => new()
    {
        name = animation,
        nextSequence = new SkeletonAnimationPlayer.SequencePlayConfig { name = BlobRig.Idle, loop = true },
    };

    private static SkeletonCopy Copy(SkeletonAnimation source)
    {
        // With the hero at x = -1.3 and the copy wanted at 1.3, the holder goes to 2.6, and the
        // duplicate's own -1.3 inside it ends at 1.3.
        var holder = new SceneObject("Copy");
        // The duplicate keeps the source's local place; the holder moves it to the copy's place.
        holder.Transform.LocalPosition = new Vector3(CopyAt - HeroAt, 0f);
        holder.SetActive(false);
        var copy = holder.AddComponent<SkeletonCopy>();
        copy.sourceSkeleton = source;
        copy.sortingOrderOffset = -1;
        copy.chanceToFlipX = FlipChance();
        copy._animationMappings = [new SkeletonCopy.AnimationMapping { sourceAnimation = BlobRig.Attack, alternateAnimations = [BlobRig.Attack, BlobRig.Hit] }];
        holder.SetActive(true);
        return copy;
    }

    /// <summary>
    /// Unset or unreadable text gives 0.5 and numbers are held to 0..1: '3' becomes 1, while '0,5'
    /// is not a number in this style and culture and falls back to 0.5.
    /// </summary>
    private static float FlipChance() =>
        float.TryParse(Environment.GetEnvironmentVariable(FlipChanceVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out var chance)
            ? Math.Clamp(chance, 0f, 1f)
            : 0.5f;

    /// <summary>An attack or a hit on the hero; the copy is switched off and on so it rolls its mirroring again.</summary>
    private static void AttackTrigger(Button button, SkeletonAnimationPlayer hero, SceneObject copy)
    {
        // The list has to keep its order: with Enable before Disable the copy would end up hidden.
        // It is the copy's holder that is switched, so the hero plays on undisturbed.
        var so = button.SceneObject;
        ActionsOn(so,
            Action<PlayRandomSkeletonAnimationAction>(so, a =>
            {
                a.skeletonAnimationPlayer = hero;
                a.animations = [new PlayRandomSkeletonAnimationAction.AnimationConfig { animation = BlobRig.Attack }];
            }),
            Action<EnableDisableAction>(so, a => { a.obj = copy; a.action = EnableDisableAction.EnableDisable.Disable; }),
            Action<EnableDisableAction>(so, a => { a.obj = copy; a.action = EnableDisableAction.EnableDisable.Enable; }));
    }

    /// <summary>
    /// Ties two actions to the hit event of the hero's player: one adds to the page's count, the
    /// other shows the flash. The copy's animation is not listened to, so its hits do not count.
    /// </summary>
    private static void HitTrigger(SkeletonAnimationPlayer hero, MediaEffectsPage page, SceneObject flash)
    {
        var so = new SceneObject("Hit events");
        so.SetActive(false);
        var count = so.AddComponent<CountHitAction>();
        count.page = page;
        var show = so.AddComponent<EnableForDurationAction>();
        show.objectToEnable = flash;
        show.duration = 0.6f;
        var trigger = so.AddComponent<SkeletonEventTrigger>();
        trigger.skeletonAnimationPlayer = hero;
        trigger._triggers = [new SkeletonEventTrigger.SkeletonEventTriggerConfig { eventName = BlobRig.HitEvent, actions = [count, show] }];
        so.SetActive(true);
    }

    /// <summary>
    /// Builds the effects player with all it works on: a star with an animator, a coin pool, a
    /// hidden word and one object that carries the effects. Returns the player, which the page
    /// starts and whose end it counts.
    /// </summary>
    private static EffectsPlayer Effects(SkeletonAnimationPlayer hero, SceneObject canvas, RectTransform root)
    {
        var star = new SceneObject("Star");
        star.Transform.LocalPosition = new Vector3(0f, -2.35f, 0f);
        var body = new SceneObject("Body");
        body.Transform.SetParent(star.Transform, false);
        var shape = body.AddComponent<ShapeRenderer>();
        shape.Shape = ShapeKind.Circle;
        shape.Size = new Vector2(0.45f, 0.45f);
        shape.Color = Palette.Gem;
        shape.SortingOrder = 20;
        // Rest pins the scale to 1 in both axes, the value Pop begins and ends with, so neither
        // transition makes the star jump.
        var rest = new AnimationClip("Rest") { Loop = true, Length = 1f }
            .SetCurve("Body", AnimatedProperty.ScaleX, AnimationCurve.Constant(1f))
            .SetCurve("Body", AnimatedProperty.ScaleY, AnimationCurve.Constant(1f));
        // Swells to 1.8 in the first 0.2 s and settles back to 1 by 0.5 s; both axes use equal
        // keys to keep the circle round.
        var pop = new AnimationClip("Pop") { Length = 0.5f }
            .SetCurve("Body", AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0f, 1f, CurveInterpolation.EaseOut), new Keyframe(0.2f, 1.8f, CurveInterpolation.EaseInOut), new Keyframe(0.5f, 1f)))
            .SetCurve("Body", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f, CurveInterpolation.EaseOut), new Keyframe(0.2f, 1.8f, CurveInterpolation.EaseInOut), new Keyframe(0.5f, 1f)));
        var controller = new AnimatorController("Star").AddTrigger("pop");
        var resting = controller.BaseLayer.AddState("Rest", rest);
        var popping = controller.BaseLayer.AddState("Pop", pop);
        resting.AddTransition(popping).When("pop");
        // The way back needs no trigger, so each 'pop' plays once and leaves the star ready for
        // the next.
        popping.AddTransition(resting).AfterExitTime(1f);
        star.AddComponent<Animator>().Controller = controller;

        var coins = new SceneObject("Coins");
        var pool = coins.AddComponent<GameObjectPool>();
        var template = new SceneObject("Coin");
        template.SetActive(false);
        var coinShape = template.AddComponent<ShapeRenderer>();
        coinShape.Shape = ShapeKind.Circle;
        coinShape.Size = new Vector2(0.28f, 0.28f);
        coinShape.Color = Palette.Coin;
        coinShape.SortingOrder = 30;
        template.AddComponent<FallingCoin>();
        // The shape and FallingCoin have to be on the template by now: the pool is stocked from it
        // with twelve coins, and the template is destroyed right after.
        pool.Add(template, 12);
        EngineObject.Destroy(template);

        var word = Place("Boom", root, new RectF(560, 440, 500, 100));
        Label(word, "<b>Boom!</b>", 48).Color = Palette.Legendary;
        word.SceneObject.SetActive(false);

        var so = new SceneObject("Effects");
        // The effects and their player share this object, and the player is given no list, so it
        // is added last and everything wakes together when the object is activated.
        so.SetActive(false);
        so.AddComponent<AnimationEffect>().animatorComponent = star.GetComponent<Animator>();
        so.GetComponent<AnimationEffect>()!.triggerNames = ["pop"];
        so.AddComponent<SoundEffect>().audioEvent = new SimpleAudioEvent { clip = GameSounds.Coin, volume = 0.8f };
        var shake = so.AddComponent<ScreenShakeEffect>();
        shake.shakeAmount = 0.15f;
        shake.duration = 0.4f;
        var spawn = so.AddComponent<SpawnTransformEffect>();
        spawn.pool = pool;
        spawn.position = new Vector2(0f, -2.3f);
        spawn.useRandomOffset = true;
        // Around the position (0, -2.3) this spreads coins over x from -0.9 to 0.9 and y from -2.4
        // to -2.0, close to the star at y = -2.35.
        spawn.randomOffset = new MathsUtils.Vector2Range(new Vector2(-0.9f, -0.1f), new Vector2(0.9f, 0.3f));
        var skeletal = so.AddComponent<SkeletalAnimationEffect>();
        skeletal.animationPlayer = hero;
        skeletal.sequenceNames = [BlobRig.Attack];
        var shown = so.AddComponent<EnableForDurationEffect>();
        shown.objectToEnable = word.SceneObject;
        shown.duration = 0.8f;
        var player = so.AddComponent<EffectsPlayer>();
        so.SetActive(true);
        _ = canvas;
        return player;
    }

    /// <summary>
    /// In a call, Action is this method; as the parameter's type it is the System delegate.
    /// </summary>
    private static T Action<T>(SceneObject so, Action<T> configure) where T : TarviAction, new()
    {
        var a = so.AddComponent<T>();
        configure(a);
        return a;
    }

    /// <summary>
    /// Gives a button object a trigger that holds the actions in the order passed. The object is
    /// switched off meanwhile, so the trigger wakes with its configuration set, and then gets its
    /// earlier state back: a hidden button stays hidden.
    /// </summary>
    private static void ActionsOn(SceneObject buttonObject, params TarviAction[] actions)
    {
        var active = buttonObject.ActiveSelf;
        buttonObject.SetActive(false);
        buttonObject.AddComponent<ButtonTrigger>().trigger = new TriggerBase.TriggerConfig { actions = actions };
        buttonObject.SetActive(active);
    }

    private static RectTransform MenuButton(RectTransform root, RectF place, string label, string menu, Color fill)
    {
        var button = Button(root, place, label, fill);
        button.SceneObject.Name = menu;
        return (RectTransform)button.Transform;
    }

    /// <summary>
    /// A button is a tinted panel with a label inset by 8 on each side, 250 × 130 leaving 234 × 114
    /// for text. The panel image takes the clicks, as Label keeps its text out of raycasts.
    /// </summary>
    private static Button Button(RectTransform parent, RectF place, string label, Color fill)
    {
        var rt = Place(label, parent, place);
        var image = UiKit.Sprite(rt, "panel");
        image.Color = Palette.Lighten(fill, 0.35f);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Label(Place("Label", rt, new RectF(8, 8, place.Width - 16, place.Height - 16)), "<b>" + label + "</b>", 38);
        return button;
    }

    /// <summary>
    /// Anchors and pivot are all zero, so the rectangle is measured from the parent's lower left
    /// corner with y upward: the title at y 1810, 90 high, ends 20 below the top of the 1920
    /// reference.
    /// </summary>
    internal static RectTransform Place(string name, Transform parent, RectF r)
    {
        var so = new SceneObject(name, new RectTransform());
        var rt = (RectTransform)so.Transform;
        rt.SetParent(parent, false);
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(r.X, r.Y), r.Size);
        return rt;
    }

    private static Text Label(RectTransform rt, string value, int size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = UiKit.Label(rt, value, size, Palette.Ink, alignment);
        t.RaycastTarget = false;
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return t;
    }

    private static void Shape(string name, ShapeKind kind, Vector2 at, Vector2 size, Color color, int order)
    {
        var so = new SceneObject(name);
        so.Transform.LocalPosition = new Vector3(at, 0f);
        var r = so.AddComponent<ShapeRenderer>();
        r.Shape = kind;
        r.Size = size;
        r.Color = color;
        r.SortingOrder = order;
        r.CornerRadius = 0.09f;
    }
}

/// <summary>Puts the helmet and the cape on the hero at start, repacked into one texture.</summary>
public sealed class HeroDressing : Behaviour
{
    /// <summary>
    /// Made once for the type and shared, so taking an item off and putting it on again reuses the
    /// same sprite.
    /// </summary>
    public static readonly Sprite Helmet = DressedHero.Helmet();
    public static readonly Sprite Cape = DressedHero.Cape();

    /// <summary>
    /// What Dress applied last; the page's toggles read both flags so as to change one item and
    /// keep the other.
    /// </summary>
    public bool helmetOn, capeOn;
    public SkeletonCopy? copy;

    protected override void Start() => Dress(true, true);

    /// <summary>
    /// Takes the whole wanted outfit, not a change to it. Needs SkeletonAttachmentsUtility on the
    /// same object and an initialised skeleton; both are used without a null check.
    /// </summary>
    public void Dress(bool helmet, bool cape)
    {
        var utility = GetComponent<SkeletonAttachmentsUtility>()!;
        var skeleton = utility.skeletonAnimation!.SkeletonAnimation.Skeleton!;
        var helmetSlot = skeleton.FindSlotIndex(DressedHero.HelmetSlot);
        var capeSlot = skeleton.FindSlotIndex(BlobRig.CapeSlot);
        if (helmet) utility.PrepareAttachment(helmetSlot, DressedHero.HelmetAttachment, Helmet);
        else utility.RemoveAttachment(helmetSlot, DressedHero.HelmetAttachment);
        if (cape) utility.PrepareAttachment(capeSlot, BlobRig.CapeAttachment, Cape);
        else utility.RemoveAttachment(capeSlot, BlobRig.CapeAttachment);
        // Each change is applied once, repacked: the figure keeps drawing from one texture.
        utility.UsePreparedAttachments(true);
        (helmetOn, capeOn) = (helmet, cape);
        // The copy takes the source's skin when it is enabled or an animation starts: enable it anew.
        if (copy is not null && copy.SceneObject.ActiveSelf)
        {
            // A copy that is hidden already is left hidden by the check above. Waking it also
            // rolls its mirroring again, so a change of dress can turn it round.
            copy.SceneObject.SetActive(false);
            copy.SceneObject.SetActive(true);
        }
    }
}

/// <summary>A pooled coin that hops up, falls and goes back to its pool.</summary>
public sealed class FallingCoin : PoolableTransform
{
    private Vector2 velocity;
    private float age;

    /// <summary>
    /// The same coin is used many times, so its speed and age are set anew at each activation;
    /// without that, a returned coin would go straight back at its first update. The base result is
    /// passed on unchanged.
    /// </summary>
    public override int Activate(params object?[] activateParams)
    {
        var used = base.Activate(activateParams);
        velocity = new Vector2(Rng.Range(-1.2f, 1.2f), Rng.Range(2.5f, 4f));
        age = 0f;
        return used;
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        // Gravity is 9 units/s². A coin thrown up at 4 peaks after about 0.44 s and is back near
        // its start height at 0.9 s; one thrown at 2.5 is then about 1.4 below it.
        velocity.Y -= 9f * Time.DeltaTime;
        transform.LocalPosition += new Vector3(velocity * Time.DeltaTime, 0f);
        if (age > 0.9f) ReturnSelf();
    }
}

/// <summary>Counts the hero's hit events on the page.</summary>
public sealed class CountHitAction : TarviAction
{
    public MediaEffectsPage? page;

    protected override void _ActivateAction() => page?.CountHit();
}

/// <summary>The page's live labels and the handlers of its buttons.</summary>
public sealed class MediaEffectsPage : Behaviour
{
    public CrossfadeMusicManager? music;
    public RectTransform[] menus = [];
    public Text? volumes, copyLabel, heroLabel, shakeLabel, effectsLabel, hitLabel;
    public SkeletonAttachmentsUtility? dresser;
    public SkeletonCopy? copy;
    public LayeredShaker? shaker;
    public EffectsPlayer? effects;

    private int hits, ends, shownMenu = -1;
    /// <summary>
    /// Kept between frames and cleared for each count, so that counting textures needs no new set.
    /// </summary>
    private readonly HashSet<Texture> textures = new();

    protected override void Start()
    {
        for (var i = 0; i < menus.Length; i++)
        {
            // Each handler needs its own copy: the loop variable is shared by the closures and
            // would be 2 for both menus by the time of a click, outside the array.
            var index = i;
            menus[i].SceneObject.GetComponent<Button>()!.OnClick.AddListener(() => ShowMenu(index));
        }
        if (effects is not null) effects.OnEffectsOver += () => { ends++; if (effectsLabel is not null) effectsLabel.Value = "Effects over ×" + ends.ToString(CultureInfo.InvariantCulture); };
        // The audio manager has its clips once the scene is up: the scene's music starts, then menu A's.
        music?.OnGameSceneLoaded();
        // Comes after OnGameSceneLoaded, so that the manager is ready when the menu message is
        // sent.
        ShowMenu(0);
    }

    /// <summary>
    /// Expects a valid index. It tints the chosen button and then dispatches its object name, the
    /// key under which the music pairs list a menu and its track.
    /// </summary>
    public void ShowMenu(int index)
    {
        shownMenu = index;
        for (var i = 0; i < menus.Length; i++)
            menus[i].SceneObject.GetComponent<Image>()!.Color = i == index ? Palette.Lighten(Palette.Affordable, 0.2f) : Palette.PanelFill;
        GlobalMessagesHub.Instance.Dispatch(new RootUIShownMessage(menus[index].SceneObject.Name));
    }

    public void ToggleHelmet()
    {
        var d = dresser!.GetComponent<HeroDressing>()!;
        d.Dress(!d.helmetOn, d.capeOn);
    }

    public void ToggleCape()
    {
        var d = dresser!.GetComponent<HeroDressing>()!;
        d.Dress(d.helmetOn, !d.capeOn);
    }

    public void PlayEffects()
    {
        // Written before Play, so that an end reported during the call is not overwritten by
        // 'playing…'.
        if (effectsLabel is not null) effectsLabel.Value = "Effects: playing…";
        effects?.Play();
    }

    public void CountHit()
    {
        hits++;
        if (hitLabel is not null) hitLabel.Value = "Hit events: " + hits.ToString(CultureInfo.InvariantCulture);
    }

    // The labels are rebuilt only when what they show changes, so a still page allocates nothing.
    private (float, float, int) shownVolumes = (-1f, -1f, -1);
    /// <summary>
    /// -1 can never be a flip state or a texture count, so the first update that reaches these
    /// labels fills them whatever the values are.
    /// </summary>
    private int shownFlip = -1, shownTextures = -1;
    private (bool, float, int) shownShake = (true, -1f, -1);
    private (bool, bool) shownDress;

    protected override void Update()
    {
        var channels = AudioManager.MusicSources;
        if (volumes is not null && channels.Length >= 2 && (channels[0].Volume, channels[1].Volume, shownMenu) != shownVolumes)
        {
            shownVolumes = (channels[0].Volume, channels[1].Volume, shownMenu);
            volumes.Value = "Menu " + (shownMenu == 1 ? "B" : "A") + "\nmusic 1: " + Volume(channels[0]) + "   music 2: " + Volume(channels[1]);
        }
        var flip = copy is not null && copy.IsFlippedX ? 1 : 0;
        if (copyLabel is not null && flip != shownFlip)
        {
            shownFlip = flip;
            copyLabel.Value = flip == 1 ? "copy mirrored" : "copy as is";
        }
        if (shakeLabel is not null && shaker is not null && (shaker.Enabled, shaker.shakeAmount, shaker.LayerCount) != shownShake)
        {
            shownShake = (shaker.Enabled, shaker.shakeAmount, shaker.LayerCount);
            shakeLabel.Value = shaker.Enabled ? "Shake " + shaker.shakeAmount.ToString("0.0", CultureInfo.InvariantCulture) + ", layers " + shaker.LayerCount.ToString(CultureInfo.InvariantCulture) : "Shake: still";
        }
        if (heroLabel is not null && dresser?.skeleton is { } skeleton && dresser.GetComponent<HeroDressing>() is { } d)
        {
            // Counts the distinct textures the figure draws from; slots that are empty or hold
            // another kind of attachment add nothing. With everything packed together the label
            // ends in '1 texture'.
            textures.Clear();
            foreach (var slot in skeleton.Slots)
                if (slot.Attachment is RegionAttachment r) textures.Add(r.Region.Texture);
                else if (slot.Attachment is MeshAttachment m) textures.Add(m.Region.Texture);
            // This return leaves Update, not just the block, so a new label check has to go above
            // the hero's.
            if (textures.Count == shownTextures && (d.helmetOn, d.capeOn) == shownDress) return;
            (shownTextures, shownDress) = (textures.Count, (d.helmetOn, d.capeOn));
            heroLabel.Value = (d.helmetOn ? "helmet" : "no helmet") + ", " + (d.capeOn ? "cape" : "no cape") + ": " + textures.Count.ToString(CultureInfo.InvariantCulture) + (textures.Count == 1 ? " texture" : " textures");
        }
    }

    private static string Volume(AudioSource s) => s.Volume.ToString("0.00", CultureInfo.InvariantCulture);
}
